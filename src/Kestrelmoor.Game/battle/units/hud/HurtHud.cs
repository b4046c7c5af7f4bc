using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Battle;

/// <summary>A damage number. Its values are the damage, the hurt type and the special type.</summary>
public class HurtHud(string labelPath) : RisingHud(labelPath)
{
    private const float Punch = 0.5f;
    private const float HalfPunchSeconds = 0.1f;
    private const float BoxHeight = 34;
    private const int Moments = 4;
    private const float OtherHalfScaleAtMost = (1 + Punch) / 2;

    internal static readonly NumberTexts Texts = new();

    private Vector2 restingScale;
    private float width;

    // Where it will be, against a number that appears now, at the moments at which the two are compared; planned once a frame.
    private readonly Moment[] track = new Moment[Moments];
    private int trackFrame = -1;

    public HurtHud() : this("")
    {
    }

    /// <summary>The displays of the unit that it rose over.</summary>
    public EntityHudInfo? Over { get; private set; }

    /// <summary>Whether it covers part of a number of that width that appears on that spot now, while both rise.</summary>
    public bool Overlaps(Vector2 spot, float otherWidth)
    {
        if (trackFrame != Clock.Frame)
            PlanTrack();
        for (var i = 0; i < Moments; i++)
        {
            ref readonly var moment = ref track[i];
            if (Math.Abs(moment.X - spot.X) < moment.HalfWidth + otherWidth * moment.OtherHalfScale
                && Math.Abs(moment.Y - spot.Y) < moment.HalfHeights)
                return true;
        }

        return false;
    }

    /// <summary>Whether it could cover a number of that width on any spot of that box while both rise.</summary>
    public bool MayMeet(Vector2 min, Vector2 max, float otherWidth)
    {
        // Against a new number it stands no lower than now less a whole rise, and no higher than its own end.
        var (now, reach) = (PositionAt(Age), (width + otherWidth) * OtherHalfScaleAtMost);
        var height = NumberRoom.DigitHeight * (1 + Punch) + NumberRoom.Gap;
        return min.X - reach < now.X && now.X < max.X + reach
            && min.Y < PositionAt(RiseSeconds).Y + height && now.Y - MOVE_DELTA_Y - height < max.Y;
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
    }

    public override void OnDestroy()
    {
        NumberRoom.Remove(this);
        gObject.LocalScale = restingScale;
        (Over, width, trackFrame) = (null, 0, -1);
        base.OnDestroy();
    }

    public override void OnValueChange(VarStore? values)
    {
        var key = (values?.GetInt64(0) ?? 0, values?.GetInt(1) ?? 0, values?.GetInt(2) > 0);
        text?.Text = Texts.Of(key);
        width = NumberRoom.WidthOf(key.Item1, key.Item3);
    }

    public override bool OnUpdate(float deltaTime)
    {
        var isAlive = base.OnUpdate(deltaTime);
        gObject.LocalScale = restingScale * ScaleAt(Age);
        return isAlive;
    }

    /// <summary>
    /// Both rise by the same curve, an older one ever more slowly, and swell as they appear. They are compared now, at the
    /// new one's largest, half-way through this one's rise and at its end, each moment with the new one's rise taken off.
    /// </summary>
    private void PlanTrack()
    {
        trackFrame = Clock.Frame;
        var left = Math.Max(RiseSeconds - Age, 0);
        for (var i = 0; i < Moments; i++)
        {
            var later = i switch { 0 => 0, 1 => HalfPunchSeconds, 2 => left / 2, _ => left };
            var (scale, otherScale) = (ScaleAt(Age + later), ScaleAt(later));
            var at = PositionAt(Age + later) - new Vector2(0, MOVE_DELTA_Y * EaseOut(later / RiseSeconds));
            track[i] = new Moment(
                at.X, at.Y, width * scale / 2, otherScale / 2,
                NumberRoom.DigitHeight * (scale + otherScale) / 2 + NumberRoom.Gap);
        }
    }

    /// <summary>
    /// The texts of the numbers dealt lately. A fight deals the same few numbers over and over; their texts are only markup,
    /// the same in every language. Those of a finished fight are let go of once no fight has dealt them for a while.
    /// </summary>
    internal sealed class NumberTexts : IFreeList
    {
        private const int MostTexts = 512;

        private readonly Dictionary<(long Damage, int HurtType, bool IsSpecial), (string Text, bool Shown)> texts = [];

        public NumberTexts() => FreeLists.Add(this);

        public int Count => texts.Count;

        public string Of((long Damage, int HurtType, bool IsSpecial) key)
        {
            if (texts.Count >= MostTexts)
                texts.Clear();
            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(texts, key, out var known);
            if (!known)
                entry.Text = Describe(key.Damage, key.HurtType, key.IsSpecial);
            entry.Shown = true;
            return entry.Text;
        }

        public void GiveBackUnused()
        {
            foreach (var (key, entry) in texts)
            {
                if (entry.Shown)
                    CollectionsMarshal.GetValueRefOrNullRef(texts, key).Shown = false;
                else
                    texts.Remove(key);
            }

            // Once no fight deals any, the room of the busiest one goes too.
            if (texts.Count == 0)
                texts.TrimExcess();
        }

        private static string Describe(long damage, int hurtType, bool isSpecial)
        {
            var number = damage.ToString(CultureInfo.InvariantCulture);
            if (hurtType > 0)
                number = TextManager.GetUIString($"DamageColor_{hurtType}", number);
            return isSpecial ? $"<size=10>{number}</size>" : number;
        }
    }
}

/// <summary>Where a number stands at a moment, and how close another may come.</summary>
internal readonly record struct Moment(float X, float Y, float HalfWidth, float OtherHalfScale, float HalfHeights);

/// <summary>The number of a hit that the monster resisted.</summary>
public sealed class OpposeHurtHud() : HurtHud("Hurt");
