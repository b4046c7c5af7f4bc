/*
 * Holds two types that do not refer to each other: the text fields of a location answer, and an
 * enum of country codes. The answer keeps its countryCode as text, and nothing here turns it into
 * a CountryCode.
 */
namespace Kestrelmoor.Config;

/// <summary>The answer of a location look-up. No file holds it.</summary>
[Message]
public sealed partial class LocationResponseData
{
    [Field(1)] public string? status;
    [Field(2)] public string? countryCode;
    [Field(3)] public string? message;
    [Field(4)] public string? region;
    [Field(5)] public string? query;
    [Field(6)] public string? timezone;
}

/// <summary>Two-letter country codes, numbered from 1 in this order.</summary>
public enum CountryCode
{
    Unknown = 0,
    /// <summary>
    /// The codes count up from Unknown: BD is 1, BZ ends this row at 25 and RU is 26. A code
    /// inserted here would shift each later one, so a new code belongs at the end.
    /// </summary>
    BD, BE, BF, BG, BA, BB, WF, BL, BM, BN, BO, BH, BI, BJ, BT, JM, BV, BW, WS, BQ, BR, BS, JE, BY, BZ,
    RU, RW, RS, TL, RE, TM, TJ, RO, TK, GW, GU, GT, GS, GR, GQ, GP, JP, GY, GG, GF, GE, GD, GB, GA, SV,
    GN, GM, GL, GI, GH, OM, TN, JO, HR, HT, HU, HK, HN, HM, VE, PR, PS, PW, PT, SJ, PY, IQ, PA, PF, PG,
    PE, PK, PH, PN, PL, PM, ZM, EH, EE, EG, ZA, EC, IT, VN, SB, ET, SO, ZW, SA, ES, ER, ME, MD, MG, MF,
    MA, MC, UZ, MM, ML, MO, MN, MH, MK, MU, MT, MW, MV, MQ, MP, MS, MR, IM, UG, TZ, MY, MX, IL, FR, IO,
    SH, FI, FJ, FK, FM, FO, NI, NL, NO, NA, VU, NC, NE, NF, NG, NZ, NP, NR, NU, CK, XK, CI, CH, CO, CN,
    CM, CL, CC, CA, CG, CF, CD, CZ, CY, CX, CR, CW, CV, CU, SZ, SY, SX, KG, KE, SS, SR, KI, KH, KN, KM,
    ST, SK, KR, SI, KP, KW, SN, SM, SL, SC, KZ, KY, SG, SE, SD, DO, DM, DJ, DK, VG, DE, YE, DZ, US, UY,
    YT, UM, LB, LC, LA, TV, TW, TT, TR, LK, LI, LV, TO, LT, LU, LR, LS, TH, TF, TG, TD, TC, LY, VA, VC,
    AE, AD, AG, AF, AI, VI, IS, IR, AM, AL, AO, AQ, AS, AR, AU, AT, AW, IN, AX, AZ, IE, ID, UA, QA, MZ,
}
