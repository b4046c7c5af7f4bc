using Kestrelmoor.Desktop;

return Options.Parse(args, options =>
{
    try
    {
        DesktopGame.Play(options);
        return 0;
    }
    catch (CannotStartException refusal)
    {
        Console.Error.WriteLine($"Kestrelmoor cannot start: {refusal.Message}");
        return 1;
    }
});
