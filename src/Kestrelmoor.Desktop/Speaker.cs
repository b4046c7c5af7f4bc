/*
 * Opens a playback stream whose callback, Feed, pulls mixed blocks from the shared mixer when the
 * device wants more. The callback is static and unmanaged, so it reaches the mixer through a
 * GCHandle passed as user data. Without a stream, pausing does nothing.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>Feeds the engine's mixer to the default audio device. With no device the game is silent.</summary>
internal sealed unsafe class Speaker : IDisposable
{
    /// <summary>Both speakers' samples of 512 frames.</summary>
    private const int BlockSamples = 512 * Mixer.OutputChannels;

    private readonly SDL_AudioStream* stream;
    private GCHandle mixer = GCHandle.Alloc(Mixer.Instance);

    public Speaker()
    {
        var format = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = Mixer.OutputChannels,
            freq = AudioClip.SampleRate,
        };
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle.ToIntPtr(mixer));
        Mixer.Instance.IsHeard = stream is not null;
        // SDL opens such a stream paused, so nothing would play without this.
        SetPaused(false);
    }

    public void SetPaused(bool paused)
    {
        if (stream is not null)
            _ = paused ? SDL_PauseAudioStreamDevice(stream) : SDL_ResumeAudioStreamDevice(stream);
    }

    public void Dispose()
    {
        // The stream goes before the handle, since a callback still running would look the mixer
        // up through it.
        if (stream is not null)
            SDL_DestroyAudioStream(stream);
        mixer.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixer, SDL_AudioStream* stream, int bytesNeeded, int bytesInAll)
    {
        var block = stackalloc float[BlockSamples];
        // Whole blocks are put, so a request is rounded up: with two channels a block is 4096
        // bytes, and 5000 needed bytes give two.
        for (var left = bytesNeeded; left > 0; left -= BlockSamples * sizeof(float))
        {
            ((Mixer)GCHandle.FromIntPtr(mixer).Target!).Mix(new Span<float>(block, BlockSamples));
            SDL_PutAudioStreamData(stream, (nint)block, BlockSamples * sizeof(float));
        }
    }
}
