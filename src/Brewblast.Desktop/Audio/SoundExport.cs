using System.Globalization;
using Brewblast.Content.Audio;
using Brewblast.Engine.Audio;

namespace Brewblast.Desktop.Audio;

/// <summary>
/// <c>brewblast --export-sounds DIR</c>: every sound the game makes, written as a 16-bit PCM WAV
/// file named after it, to be listened to and checked with ordinary tools.
/// </summary>
internal static class SoundExport
{
    public static int Run(string directory, TextWriter output)
    {
        var clips = GameSoundBank.Clips;
        Directory.CreateDirectory(directory);
        foreach (var clip in clips)
        {
            var path = Path.Combine(directory, clip.Name + ".wav");
            WavFile.Save(clip, path);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}  {clip.Duration:0.000} s{(clip.Loops ? "  (loops)" : "")}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sounds: {clips.Count} written to {directory}, made in {GameSoundBank.SynthesisTime.TotalMilliseconds:0} ms"));
        return 0;
    }
}
