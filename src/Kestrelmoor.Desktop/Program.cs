/*
 * Answers the OpenGL probe's question when its variable is set, before any option is read;
 * otherwise plays, turning a refusal to start into exit code 1.
 */
using Kestrelmoor.Desktop;

if (Environment.GetEnvironmentVariable(OpenGlProbe.Variable) is "1")
    return OpenGlProbe.Run();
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
        RefusalBox.Show(refusal.Message);
        return 1;
    }
});
