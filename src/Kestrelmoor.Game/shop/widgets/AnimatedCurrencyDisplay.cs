using System.Globalization;

namespace Kestrelmoor.Shop;

/// <summary>A balance that counts up or down to each new amount, with a "+n" or "-n" that flashes beside it.</summary>
public sealed class AnimatedCurrencyDisplay : Component
{
    public Label? currencyText;

    /// <summary>Seconds of one count; 0 shows each amount at once.</summary>
    public float duration = 0.6f;

    public Label? gainText;
    public SimpleAnimation? simpleAnimation;
    public Color gainColour = new(0.65f, 0.91f, 0.42f);
    public Color looseColour = new(1f, 0.36f, 0.42f);

    /// <summary>Plays while the count goes up.</summary>
    public Voice? soundSource;

    public Image? icon;

    /// <summary>The last amount asked for; -1 before the first.</summary>
    public int lastAmount = -1;

    private Routine? animateRoutine;

    /// <summary>Shows a currency with its own icon, at once.</summary>
    public void ShowCurrency(CurrencyAmount? currency)
    {
        if (currency is null)
            return;
        if (icon is not null && Game.Config.currencyTemplates.GetValueOrDefault(currency.currencyType.ToString()) is { } template)
            icon.Sprite = Game.instance.spritesheetPool.GetSprite("Shop", template.iconName ?? "");
        ShowCurrency(currency.amount, 0);
    }

    /// <summary>Counts from the last amount asked for, not from the number on the screen, to this one.</summary>
    public void ShowCurrency(int amount, float delay)
    {
        if (lastAmount == -1 || duration == 0)
        {
            SetText(amount);
            lastAmount = amount;
            return;
        }

        if (animateRoutine is { IsDone: false })
        {
            animateRoutine.Stop();
            SetText(lastAmount);
        }
        animateRoutine = StartRoutine(Count(lastAmount, amount, delay));

        if (amount != lastAmount)
        {
            var rise = amount > lastAmount;
            if (gainText is not null)
            {
                gainText.Text = (rise ? "+" : "-") + Math.Abs(amount - lastAmount).ToString(CultureInfo.InvariantCulture);
                gainText.Color = rise ? gainColour : looseColour;
            }
            simpleAnimation?.Stop();
            simpleAnimation?.Play();
        }
        lastAmount = amount;
    }

    protected override void OnDisable()
    {
        animateRoutine?.Stop();
        simpleAnimation?.Stop();
        soundSource?.Stop();
        if (lastAmount != -1)
            SetText(lastAmount);
    }

    private IEnumerator<Wait> Count(int from, int to, float delay)
    {
        yield return Wait.Seconds(delay);
        var progress = 0f;
        if (to > from)
            soundSource?.Play();
        while (progress < 1)
        {
            progress += Clock.Delta / duration;
            SetText(from + ((to - from) * Math.Clamp(progress, 0, 1)));
            if (progress < 1)
                yield return Wait.NextFrame;
        }
        soundSource?.Stop();
    }

    private void SetText(float amount) => currencyText?.Text = amount.ToString("F0", CultureInfo.InvariantCulture);
}
