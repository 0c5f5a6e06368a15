using Brewblast.Engine.Storage;
using Brewblast.TestSupport;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>
/// The settings read before any engine runs (for the window about to open): the value the store
/// would give, and the folder left exactly as it was, whatever the file holds.
/// </summary>
public class SettingsPeekTests
{
    private const string Key = "smoothEdges";
    private const string Zero = """{ "version": 1, "values": { "smoothEdges": { "type": "int", "value": 0 } } }""";
    private const string Seven = """{ "version": 1, "values": { "smoothEdges": { "type": "int", "value": 7 } } }""";
    private const string Other = """{ "version": 1, "values": { "level": { "type": "int", "value": 3 } } }""";
    private const string BadEntry = """{ "version": 1, "values": { "smoothEdges": { "type": "int", "value": true }, "level": { "type": "int", "value": 3 } } }""";
    private const string CutOff = """{ "version": 1, "values": { "smoothEd""";

    [Theory]
    [InlineData(null, null, 1)]
    [InlineData(Zero, null, 0)]
    [InlineData(Other, Zero, 1)]
    [InlineData(CutOff, null, 1)]
    [InlineData("\0\0\0\0", null, 1)]
    // As the store: a damaged or missing file gives way to its backup, and so does an entry it drops.
    [InlineData(CutOff, Seven, 7)]
    [InlineData(null, Seven, 7)]
    [InlineData(BadEntry, Seven, 7)]
    [InlineData(BadEntry, null, 1)]
    public void Reads_what_the_store_would_and_writes_nothing(string? main, string? backup, int expected)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder, SettingsStore.FileName);
        if (main != null) File.WriteAllText(path, main);
        if (backup != null) File.WriteAllText(path + SettingsStore.BackupSuffix, backup);
        var before = Snapshot(folder);

        Assert.Equal(expected, SettingsPeek.GetInt(folder, Key, 1));
        Assert.Equal(before, Snapshot(folder));
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_is_not_made()
    {
        using var folder = new TempFolder();
        var missing = Path.Combine(folder, "not-yet");
        Assert.Equal(1, SettingsPeek.GetInt(missing, Key, 1));
        Assert.False(Directory.Exists(missing));
    }

    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + ":" + Convert.ToBase64String(File.ReadAllBytes(f))).ToArray();
}
