namespace Kestrelmoor.UI;

/// <summary>One floating text. It runs on real time, so it also plays while the game is paused.</summary>
public sealed class TextPrompt
{
    private const float GrowSeconds = 0.3f;
    public const float HoldSeconds = 1.5f;
    private const float FadeSeconds = 0.5f;
    private const float RiseSeconds = 0.2f;
    private const float StepHeight = 150;
    /// <summary>Nearly opaque, so that a notice reads above whatever screen it opens over, however busy.</summary>
    private const float BackAlpha = 0.94f;

    private readonly SceneObject transform;
    private readonly Graphic back;
    private readonly Label text;
    private int iDepth;
    private int max;
    private bool finished;

    /// <summary>Whether newer notices only push it up, and it stays for its whole time however many come.</summary>
    private bool kept;

    public TextPrompt(SceneObject template)
    {
        transform = CacheManager.Instance.Instantiate(template, template.Parent)!;
        back = transform.Find("back")!.Get<Graphic>()!;
        text = transform.Find("back/content")!.Get<Label>()!;
    }

    /// <param name="max">How many times the notice can be pushed up before it vanishes, unless it is kept.</param>
    /// <param name="kept">Whether it stays for the whole of <paramref name="holdSeconds"/>, however many notices follow it.</param>
    public void Play(string content, int max, float holdSeconds = HoldSeconds, bool kept = false)
    {
        Tween.KillAll(this);
        (iDepth, this.max, finished, this.kept) = (0, max, false, kept);
        transform.SetActive(true);
        transform.LocalPosition = transform.LocalScale = Vector2.Zero;
        text.Text = content;
        text.Color = text.Color.WithAlpha(1);

        Own(transform.TweenScale(Vector2.One, GrowSeconds));
        Own(back.TweenAlpha(BackAlpha, GrowSeconds));
        Own(Tween.Delay(GrowSeconds + holdSeconds, FadeAway));
    }

    /// <summary>Makes room for a newer notice.</summary>
    /// <param name="keptSlot">
    /// How far up a kept notice rises at most, in steps: above where the others vanish, so that a burst of them never pushes
    /// it off the screen nor over another.
    /// </param>
    public void RefershState(int keptSlot)
    {
        if (++iDepth < max || kept)
        {
            Own(transform.TweenLocalY(StepHeight * (kept ? Math.Min(iDepth, keptSlot) : iDepth), RiseSeconds));
            return;
        }

        finished = true;
        Tween.KillAll(this);
        back.Color = back.Color.WithAlpha(0);
        text.Color = text.Color.WithAlpha(0);
    }

    /// <summary>Whether it is on the screen, rising or fading.</summary>
    public bool IsShowing => !finished && transform.ActiveInHierarchy;

    /// <summary>Where its back lies on the screen, at the size it grows to.</summary>
    public Rect Bounds => ((UiObject)back.Owner).WorldBounds is var drawn && transform.LocalScale.Y is > 0 and var scale
        ? new Rect(drawn.Center - (drawn.Size / scale / 2), drawn.Size / scale)
        : ((UiObject)back.Owner).WorldBounds;

    /// <summary>Whether it is a kept notice still on the screen.</summary>
    public bool IsKeptAndShowing => kept && !finished;

    /// <summary>Hides the notice if it has finished, and answers whether it had.</summary>
    public bool Collect()
    {
        if (finished)
            transform.SetActive(false);
        return finished;
    }

    public void OnDestroy()
    {
        Tween.KillAll(this);
        CacheManager.Instance.Destroy(transform);
    }

    private void FadeAway()
    {
        Own(back.TweenAlpha(0, FadeSeconds));
        Own(text.TweenAlpha(0, FadeSeconds)).OnComplete(() => finished = true);
    }

    private Tween Own(Tween tween) => tween.SetId(this).UseRealTime();
}
