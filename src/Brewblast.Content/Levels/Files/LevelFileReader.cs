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
            // A misspelt field is a mistake worth hearing about, not a silently missing value:
            // the context's settings reject unknown fields (see LevelJsonContext).
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException ex)
        {
            return new LevelFileResult(fileName, null, [Describe(fileName, ex)]);
        }
        if (level == null) return new LevelFileResult(fileName, null, [$"{fileName}: $: the file holds no level"]);
        return new LevelFileResult(fileName, level, LevelValidator.Validate(fileName, level));
    }

    private const string NotConverted = "The JSON value could not be converted to ";

    /// <summary>The type of the field at a JSON path such as "$.enemies[0].position[1]", or null.</summary>
    private static Type? TypeAt(string? path)
    {
        if (path == null || !path.StartsWith('$')) return null;
        Type? type = typeof(LevelFile);
        foreach (var segment in path[1..].Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var bracket = segment.IndexOf('[');
            var name = bracket < 0 ? segment : segment[..bracket];
            if (name.Length > 0)
            {
                var info = LevelJsonContext.Default.GetTypeInfo(type!);
                Type? field = null;
                if (info != null)
                    foreach (var property in info.Properties)
                        if (string.Equals(property.Name, name, StringComparison.Ordinal)) field = property.PropertyType;
                type = field;
                if (type == null) return null;
            }
            for (var i = bracket; i >= 0 && i < segment.Length; i = segment.IndexOf('[', i + 1))
            {
                type = type!.IsArray ? type.GetElementType() : null;
                if (type == null) return null;
            }
        }
        return type;
    }

    /// <summary>"file: line L, position P: $.path: reason", lines and positions counted from 1.</summary>
    private static string Describe(string fileName, JsonException ex)
    {
        var reason = ex.Message;
        // The serializer appends its own "Path: … | LineNumber: …" tail; it is said more plainly in front.
        var tail = reason.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail >= 0) reason = reason[..tail];
        // The build-time reader names the object holding a value it could not convert; the field's own type says more.
        if (reason.StartsWith(NotConverted, StringComparison.Ordinal) && TypeAt(ex.Path) is { } type) reason = NotConverted + type + ".";
        var where = ex.LineNumber is { } line ? $"line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: " : "";
        var path = string.IsNullOrEmpty(ex.Path) ? "" : ex.Path + ": ";
        return $"{fileName}: {where}{path}{reason}";
    }
}
