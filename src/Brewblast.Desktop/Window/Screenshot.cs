using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brewblast.Desktop.Window;

/// <summary>
/// Writes what has been drawn so far this frame to a PNG file, and keeps raylib's own F12
/// screenshot (a screenshot000.png in the working folder) from happening: raylib writes every
/// file through one callback, which here lets only the game's own exports through.
/// </summary>
internal static unsafe class Screenshot
{
    private static bool _exporting;

    /// <summary>Routes raylib's file writes through <see cref="SaveFileData"/>; call once after the window opens.</summary>
    public static void InstallFileFilter() => Raylib.SetSaveFileDataCallback(&SaveFileData);

    /// <summary>
    /// Saves the back buffer; call it after drawing and before the frame ends (once the frame has
    /// been presented the buffer's content is undefined). raylib's own TakeScreenshot drops the
    /// folder of the path, so the image is read and exported by hand. False if writing failed.
    /// </summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        _exporting = true;
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            _exporting = false;
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name for a screenshot taken now, in <paramref name="folder"/>.</summary>
    public static string NewPath(string folder, DateTime now)
    {
        var stem = $"screenshot-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool SaveFileData(sbyte* fileName, void* data, int size)
    {
        // raylib's built-in F12 (and Ctrl+F12) capture would litter the working folder; the
        // host takes its own screenshots into the data folder, so those writes are dropped.
        if (!_exporting) return true;
        try
        {
            var name = Marshal.PtrToStringUTF8((IntPtr)fileName);
            if (name == null || size < 0) return false;
            using var file = File.Create(name);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
