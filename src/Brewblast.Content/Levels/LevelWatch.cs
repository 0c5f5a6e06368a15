using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// Live reload for level authors (<c>--watch</c>): twice a second the level files are looked at;
/// when one changed and still reads well, the game plays the new version — the level being
/// played starts again from the menu with it. When an edit broke a file, the checker's messages
/// (file, JSON path, problem) stay on screen over the scene until it is fixed, and the last good
/// version of that level keeps playing.
/// </summary>
public sealed class LevelWatch : Component
{
    public const string ObjectName = "Level Watch";
    public const string ProblemsName = "Level Problems";

    private const float FontSize = 34f;
    private const float LineHeight = 42f;

    /// <summary>Characters per line of the problems sheet before a line wraps.</summary>
    private const int LineLength = 58;

    /// <summary>Seconds between two looks at the files.</summary>
    public const double PollInterval = 0.5;

    private readonly List<Entry> _entries = new();
    private string? _folder;
    private string? _file;
    private Text _text = null!;
    private SceneObject _panel = null!;
    private double _nextPoll;

    private sealed class Entry(string path)
    {
        public string Path { get; } = path;
        public DateTime Written { get; set; }
        public long Length { get; set; } = -1;
        public Template? Good { get; set; }
        public IReadOnlyList<string> Problems { get; set; } = [];
    }

    /// <summary>Watches the level files of <paramref name="folder"/>, or the one <paramref name="file"/>, for the rest of the run.</summary>
    public static LevelWatch Start(string? folder, string? file)
    {
        var canvas = UiBuilder.Canvas(ObjectName);
        // Over every other screen.
        canvas.SortOrder = 100;
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        // A red sheet at the top of the screen that grows down with its lines.
        var panel = UiBuilder.Rect(ProblemsName, canvas.Transform, new Vector2(0.5f, 0.985f), new Vector2(1040f, 200f), active: false);
        panel.Pivot = new Vector2(0.5f, 1f);
        var sheet = UiBuilder.Image(panel, UISprites.Panel, new Color(0.35f, 0.05f, 0.08f, 0.92f));
        sheet.RaycastTarget = false;
        var margin = UiBuilder.Panel("Text", panel.Transform);
        margin.SizeDelta = new Vector2(-60f, -40f);
        var text = UiBuilder.Label(margin, "", FontSize, UiBuilder.Paper);
        text.Alignment = TextAlignment.Left;
        text.RaycastTarget = false;

        var watch = canvas.SceneObject.AddComponent<LevelWatch>();
        watch._folder = folder;
        watch._file = file;
        watch._text = text;
        watch._panel = panel.SceneObject;
        watch.Poll();
        return watch;
    }

    /// <summary>The problems shown on screen now, one line each; empty when every file reads well.</summary>
    public string ShownProblems => _panel.ActiveSelf ? _text.Value : "";

    protected override void OnUpdate()
    {
        var now = GameEngine.Current.Clock.UnscaledTimeSinceStart;
        if (now < _nextPoll) return;
        _nextPoll = now + PollInterval;
        Poll();
    }

    /// <summary>Looks at the files now; true when the levels the game plays changed.</summary>
    public bool Poll()
    {
        var paths = CurrentPaths();
        var changed = _entries.RemoveAll(e => !paths.Contains(e.Path)) > 0;
        Template? replaced = null;
        for (var i = 0; i < paths.Count; i++)
        {
            var entry = _entries.Find(e => e.Path == paths[i]);
            if (entry == null)
            {
                entry = new Entry(paths[i]);
                _entries.Add(entry);
            }
            if (!Reread(entry, out var old)) continue;
            changed = true;
            replaced ??= old;
        }
        _entries.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        ShowProblems();
        if (!changed) return false;

        var templates = new List<Template>();
        foreach (var e in _entries)
            if (e.Good != null) templates.Add(e.Good);
        if (templates.Count == 0) return false;
        LevelCatalog.Use(templates.ToArray());
        // The level on screen was edited: play it again, from the menu, as it now is.
        var levels = SceneObject.FindFirstOfType<LevelManager>();
        if (replaced != null && levels != null && Array.IndexOf(levels.levels, replaced) >= 0 && IsPlaced(levels, replaced))
            Scenes.Load(ButtonManager.GameSceneName);
        return true;
    }

    private static bool IsPlaced(LevelManager levels, Template template)
    {
        var count = levels.levels.Length;
        var index = ((levels.Level - 1) % count + count) % count;
        return levels.levels[index] == template;
    }

    private List<string> CurrentPaths()
    {
        var paths = new List<string>();
        if (_file != null) paths.Add(Path.GetFullPath(_file));
        else if (_folder != null && Directory.Exists(_folder))
            foreach (var p in Directory.GetFiles(_folder, "*.json")) paths.Add(Path.GetFullPath(p));
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>Reads the file again if it changed on disk; <paramref name="previous"/> is the good version it had.</summary>
    private static bool Reread(Entry entry, out Template? previous)
    {
        previous = entry.Good;
        DateTime written;
        long length;
        try
        {
            var info = new FileInfo(entry.Path);
            if (!info.Exists) return false;
            written = info.LastWriteTimeUtc;
            length = info.Length;
        }
        catch (IOException)
        {
            return false;
        }
        if (written == entry.Written && length == entry.Length) return false;
        entry.Written = written;
        entry.Length = length;

        var result = LevelFileReader.Read(entry.Path);
        entry.Problems = result.Problems;
        if (!result.Ok) return false;
        entry.Good = LevelTemplates.From(result.Level!);
        return true;
    }

    private void ShowProblems()
    {
        var lines = new List<string>();
        foreach (var e in _entries)
        {
            if (e.Problems.Count == 0) continue;
            lines.Add(Path.GetFileName(e.Path) + (e.Good != null ? " (the last good version plays):" : " (not played):"));
            foreach (var p in e.Problems) Wrap(p, lines);
        }
        _panel.SetActive(lines.Count > 0);
        _text.Value = string.Join('\n', lines);
        _panel.GetComponent<UIRect>()!.SizeDelta = new Vector2(1040f, lines.Count * LineHeight + 60f);
    }

    /// <summary>A problem as indented lines short enough for the sheet, broken at spaces where it can be.</summary>
    private static void Wrap(string problem, List<string> lines)
    {
        var rest = problem;
        var indent = "  ";
        while (rest.Length > 0)
        {
            var room = LineLength - indent.Length;
            if (rest.Length <= room)
            {
                lines.Add(indent + rest);
                return;
            }
            var cut = rest.LastIndexOf(' ', room);
            if (cut <= 0) cut = room;
            lines.Add(indent + rest[..cut]);
            rest = rest[cut..].TrimStart();
            indent = "    ";
        }
    }
}
