using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>
/// Finds out whether OpenGL runs on a graphics card. It asks in a process of its own, started as early as the game starts:
/// once the driver's libraries are loaded they stay, and a software renderer's compiler alone keeps over 50 MB.
/// </summary>
internal static unsafe class OpenGlProbe
{
    /// <summary>Set in the probe's environment, where the program answers only the question.</summary>
    public const string Variable = "KESTRELMOOR_OPENGL_PROBE";

    private const uint GlRenderer = 0x1F01;

    /// <summary>The probe's answer when no context could be made.</summary>
    private const int NoContext = 3;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>What the drivers that rasterise OpenGL on the processor call themselves.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader"];

    private static Task<OpenGl>? asked;

    /// <summary>What there is of OpenGL.</summary>
    public enum OpenGl
    {
        /// <summary>The probe could not tell, and OpenGL is tried as it comes.</summary>
        Unknown,
        None,
        Software,
        Hardware,
    }

    /// <summary>Starts asking, unless that has begun.</summary>
    public static void Start() => asked ??= Task.Run(Ask);

    /// <summary>The answer, waited for.</summary>
    public static OpenGl Answer()
    {
        Start();
        return asked!.GetAwaiter().GetResult();
    }

    /// <summary>What the probe's process does: prints the name of the renderer.</summary>
    /// <returns>The exit code.</returns>
    public static int Run()
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            return NoContext;
        var window = SDL_CreateWindow("", 1, 1, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        var context = window is null ? null : SDL_GL_CreateContext(window);
        var getString = context is null ? null : (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        var renderer = getString is null ? null : Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
        Console.Out.WriteLine(renderer ?? "");
        if (context is not null)
            SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return renderer is null ? NoContext : 0;
    }

    public static OpenGl FromRenderer(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) ? OpenGl.Software : OpenGl.Hardware;

    private static OpenGl Ask()
    {
        if (ProbeStart() is not { } start)
            return OpenGl.Unknown;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.Environment[Variable] = "1";
        try
        {
            using var probe = ChildProcess.Start(start);
            try
            {
                var output = probe.StandardOutput.ReadToEndAsync();
                _ = probe.StandardError.ReadToEndAsync();
                if (!probe.WaitForExit(Patience))
                    return OpenGl.Unknown;
                return probe.ExitCode switch
                {
                    0 => FromRenderer(output.GetAwaiter().GetResult().Trim()),
                    NoContext => OpenGl.None,
                    _ => OpenGl.Unknown,
                };
            }
            finally
            {
                // Whatever it started goes with it; one that does not answer in its time is ended.
                ChildProcess.End(probe);
            }
        }
        catch (Exception failure) when (failure is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return OpenGl.Unknown;
        }
    }

    /// <summary>This program, by its own launcher where it has one, else through the runtime's host that runs it now.</summary>
    private static ProcessStartInfo? ProbeStart()
    {
        var assembly = typeof(OpenGlProbe).Assembly.Location;
        var launcher = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(launcher))
            return new ProcessStartInfo(launcher);
        if (Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet")
            return new ProcessStartInfo(host) { ArgumentList = { assembly } };
        return null;
    }
}
