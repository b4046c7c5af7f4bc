using System.Globalization;

namespace Kestrelmoor.Battle;

/// <summary>A damage number. Its values are the damage, the hurt type and the special type.</summary>
/// <param name="markPath">A sprite beside the number, which fades with it.</param>
public class HurtHud(string labelPath, string? markPath = null) : RisingHud(labelPath)
{
    private const float Punch = 0.5f;
    private const float HalfPunchSeconds = 0.1f;
    private const float FadeSeconds = 0.1f;
    private const float BoxHeight = 34;
    private const int MostTexts = 512;

    // A fight deals the same few numbers over and over. Their texts are only markup, the same in every language.
    private static readonly Dictionary<(long Damage, int HurtType, bool IsSpecial), string> texts = [];

    private Vector2 restingScale;
    private float restingAlpha;
    private SpriteRenderer? mark;
    private float restingMarkAlpha;
    private float width;
    private float fadeAge;

    public HurtHud() : this("")
    {
    }

    /// <summary>The displays of the unit that it rose over.</summary>
    public EntityHudInfo? Over { get; private set; }

    /// <summary>It fades out early, to make room for a newer number.</summary>
    public bool IsGivingWay { get; private set; }

    /// <summary>Whether it covers part of a number of that width that appears on that spot now, while both rise.</summary>
    public bool Overlaps(Vector2 spot, float otherWidth)
    {
        // Both rise by the same curve, an older one ever more slowly, and swell as they appear. They are compared now, at
        // the new one's largest, half-way through this one's rise and at its end.
        var left = Math.Max(RiseSeconds - Age, 0);
        ReadOnlySpan<float> moments = [0, HalfPunchSeconds, left / 2, left];
        foreach (var later in moments)
        {
            var (scale, otherScale) = (ScaleAt(Age + later), ScaleAt(later));
            var gap = PositionAt(Age + later) - (spot + new Vector2(0, MOVE_DELTA_Y * EaseOut(later / RiseSeconds)));
            if (Math.Abs(gap.X) < (width * scale + otherWidth * otherScale) / 2
                && Math.Abs(gap.Y) < NumberRoom.DigitHeight * (scale + otherScale) / 2 + NumberRoom.Gap)
                return true;
        }

        return false;
    }

    /// <summary>Its size at an age against its size at rest: it swells as it appears.</summary>
    public static float ScaleAt(float age) =>
        1 + Punch * (EaseOut(age / HalfPunchSeconds) - EaseOut(age / HalfPunchSeconds - 1));

    /// <summary>Takes a place among the numbers in sight, over a unit.</summary>
    public void Place(EntityHudInfo over)
    {
        Over = over;
        NumberRoom.Add(this);
    }

    public override void OnStart(SceneObject display)
    {
        base.OnStart(display);
        text?.Size = new Vector2(0, BoxHeight);
        restingScale = display.LocalScale;
        restingAlpha = text?.Alpha ?? 1;
        mark = markPath == null ? null : display.Find(markPath)?.Get<SpriteRenderer>();
        restingMarkAlpha = mark?.Alpha ?? 1;
    }

    public override void OnDestroy()
    {
        NumberRoom.Remove(this);
        gObject.LocalScale = restingScale;
        FadeTo(1);
        (Over, IsGivingWay, fadeAge, width, mark) = (null, false, 0, 0, null);
        base.OnDestroy();
    }

    public override void OnValueChange(VarStore? values)
    {
        var key = (values?.GetInt64(0) ?? 0, values?.GetInt(1) ?? 0, values?.GetInt(2) > 0);
        if (texts.Count >= MostTexts)
            texts.Clear();
        if (!texts.TryGetValue(key, out var shown))
            texts[key] = shown = Describe(key.Item1, key.Item2, key.Item3);
        text?.Text = shown;
        width = NumberRoom.WidthOf(key.Item1, key.Item3);
    }

    public override bool OnUpdate(float deltaTime)
    {
        var isAlive = base.OnUpdate(deltaTime);
        gObject.LocalScale = restingScale * ScaleAt(Age);
        if (!IsGivingWay)
            return isAlive;
        fadeAge += deltaTime;
        FadeTo(1 - Maths.Clamp01(fadeAge / FadeSeconds));
        return isAlive && fadeAge < FadeSeconds;
    }

    private void FadeTo(float share)
    {
        text?.Alpha = restingAlpha * share;
        mark?.Alpha = restingMarkAlpha * share;
    }

    internal void GiveWay()
    {
        IsGivingWay = true;
        NumberRoom.OnGivingWay();
    }

    private static string Describe(long damage, int hurtType, bool isSpecial)
    {
        var number = damage.ToString(CultureInfo.InvariantCulture);
        if (hurtType > 0)
            number = TextManager.GetUIString($"DamageColor_{hurtType}", number);
        return isSpecial ? $"<size=10>{number}</size>" : number;
    }
}

/// <summary>The number of a hit that the monster resisted.</summary>
public sealed class OpposeHurtHud() : HurtHud("Hurt", "Shield");
