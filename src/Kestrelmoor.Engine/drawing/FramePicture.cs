using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// A frame's calls noted as a picture, held by the drawing library's own handle. The library's managed picture would make
/// an object, a weak reference and an entry of its table of handles for every frame noted, sixty times a second; this is
/// a plain value. It owns nothing by itself: a picture noted here is let go with <see cref="Release"/>, and one taken from
/// a managed picture stays that one's.
/// </summary>
internal readonly struct FramePicture(nint handle)
{
    private const string Library = "libSkiaSharp";

    public nint Handle { get; } = handle;

    /// <summary>Ends what the recorder notes, as <see cref="SKPictureRecorder.EndRecording"/> does, without a managed picture.</summary>
    public static FramePicture End(SKPictureRecorder recorder) => new(EndRecording(recorder.Handle));

    /// <summary>The picture that a managed one holds, which stays the managed one's to dispose.</summary>
    public static FramePicture Of(SKPicture picture) => new(picture.Handle);

    public void DrawOn(SKCanvas canvas) => DrawPicture(canvas.Handle, Handle, 0, 0);

    /// <summary>Lets go of a picture noted by <see cref="End"/>.</summary>
    public void Release() => Unref(Handle);

    [DllImport(Library, EntryPoint = "sk_picture_recorder_end_recording")]
    private static extern nint EndRecording(nint recorder);

    [DllImport(Library, EntryPoint = "sk_canvas_draw_picture")]
    private static extern void DrawPicture(nint canvas, nint picture, nint matrix, nint paint);

    [DllImport(Library, EntryPoint = "sk_picture_unref")]
    private static extern void Unref(nint picture);
}
