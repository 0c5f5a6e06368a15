using System.Text.Json;

namespace Brewblast.Content;

/// <summary>What reading one level file gave: the level (when the JSON could be read) and every problem found in it.</summary>
public sealed record LevelFileResult(string FileName, LevelFile? Level, IReadOnlyList<string> Problems)
{
    /// <summary>True when the file was read and passed every check: the game can play it.</summary>
    public bool Ok => Level != null && Problems.Count == 0;
}

/// <summary>
/// Reads level files: the JSON into a <see cref="LevelFile"/>, then the checks of
/// <see cref="LevelValidator"/>. Nothing here throws for a bad file; a malformed one gives a
/// single problem naming its line and position.
/// </summary>
public static class LevelFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        // A misspelt field is a mistake worth hearing about, not a silently missing value.
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The largest level file read, in bytes. A level of the most enemies and props the check
    /// allows takes a few tens of kilobytes; anything far larger is not a level, and is refused
    /// before it is read so that a stray file cannot make the game swallow it whole.
    /// </summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Reads and checks the file at <paramref name="path"/>; problems are prefixed with its file name.</summary>
    public static LevelFileResult Read(string path)
    {
        var fileName = Path.GetFileName(path);
        string json;
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                return new LevelFileResult(fileName, null, [$"{fileName}: {size} bytes is too large for a level file (at most {MaxFileBytes}); not read"]);
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new LevelFileResult(fileName, null, [$"{fileName}: cannot be read: {ex.Message}"]);
        }
        return Parse(fileName, json);
    }

    /// <summary>Reads and checks <paramref name="json"/> as the file <paramref name="fileName"/>.</summary>
    public static LevelFileResult Parse(string fileName, string json)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException ex)
        {
            return new LevelFileResult(fileName, null, [Describe(fileName, ex)]);
        }
        if (level == null) return new LevelFileResult(fileName, null, [$"{fileName}: $: the file holds no level"]);
        return new LevelFileResult(fileName, level, LevelValidator.Validate(fileName, level));
    }

    /// <summary>"file: line L, position P: $.path: reason", lines and positions counted from 1.</summary>
    private static string Describe(string fileName, JsonException ex)
    {
        var reason = ex.Message;
        // The serializer appends its own "Path: … | LineNumber: …" tail; it is said more plainly in front.
        var tail = reason.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail >= 0) reason = reason[..tail];
        var where = ex.LineNumber is { } line ? $"line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: " : "";
        var path = string.IsNullOrEmpty(ex.Path) ? "" : ex.Path + ": ";
        return $"{fileName}: {where}{path}{reason}";
    }
}
