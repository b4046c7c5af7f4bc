using System.Globalization;

namespace Kestrelmoor.Battle;

/// <summary>A damage number. Its values are the damage, the hurt type and the special type.</summary>
public class HurtHud(string labelPath) : RisingHud(labelPath)
{
    private const float Punch = 0.5f;
    private const float HalfPunchSeconds = 0.1f;
    private const int MostTexts = 512;
    private const int MostShown = 32;

    // A fight deals the same few numbers over and over. Their texts are only markup, the same in every language.
    private static readonly Dictionary<(long Damage, int HurtType, bool IsSpecial), string> texts = [];

    // A blow and the burn that it lights land together. In a taller box the second is written above the first.
    private static readonly float[] BoxHeights = [34, 60];

    private static int shownCount;

    private Vector2 restingScale;

    public HurtHud() : this("")
    {
    }

    /// <summary>It has not yet risen out of the way of the next number.</summary>
    public bool IsFresh => Age < 2 * HalfPunchSeconds;

    /// <summary>Whether another number could still be read. A great fight deals thousands of blows a second.</summary>
    /// <param name="order">How many numbers have only just appeared over the same unit.</param>
    public static bool HasRoom(int order) => order < BoxHeights.Length && shownCount < MostShown;

    public override void OnStart(SceneObject display)
    {
        base.OnStart(display);
        text?.Size = new Vector2(0, BoxHeights[Order]);
        restingScale = display.LocalScale;
        shownCount++;
    }

    public override void OnDestroy()
    {
        gObject.LocalScale = restingScale;
        shownCount--;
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
    }

    public override bool OnUpdate(float deltaTime)
    {
        var isAlive = base.OnUpdate(deltaTime);
        var swell = EaseOut(Age / HalfPunchSeconds) - EaseOut(Age / HalfPunchSeconds - 1);
        gObject.LocalScale = restingScale * (1 + Punch * swell);
        return isAlive;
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
public sealed class OpposeHurtHud() : HurtHud("Hurt");
