/*
 * Checks how the data folder is chosen and created. Locate works on values passed in, so its order
 * of preference is tested without touching the machine; Resolve also reads the environment and
 * creates the folder, so its tests work inside a temporary one.
 */
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Each row gives the override, the XDG value, the home folder and the expected result. A
    /// rejected value falls through to the next choice and raises no error.
    /// </summary>
    [Theory]
    [InlineData("/games/mine", "/xdg", "/home/ann", "/games/mine")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/brewblast")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/brewblast")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/brewblast")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/brewblast")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/brewblast")]
    // Blank or relative values are not a folder: ignored, as the XDG convention says.
    [InlineData("   ", "/xdg", "/home/ann", "/xdg/brewblast")]
    [InlineData(null, "   ", "/home/ann", "/home/ann/.local/share/brewblast")]
    [InlineData(null, "./data", "/home/ann", "/home/ann/.local/share/brewblast")]
    [InlineData(null, "~/data", "/home/ann", "/home/ann/.local/share/brewblast")]
    [InlineData(null, "/xdg/", "/home/ann", "/xdg/brewblast")]
    public void The_folder_is_the_override_else_xdg_data_home_else_the_home_share_folder(string? over, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.Locate(over, xdg, home));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        // A relative override is made absolute, whereas a relative XDG value is ignored.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Locate("saves", null, "/home/ann"));
    }

    [Fact]
    public void Without_home_or_override_the_folder_is_refused_with_advice()
    {
        // An empty home counts as no home, and the message must name the option that lets the
        // player choose a folder.
        var ex = Assert.Throws<IOException>(() => DataFolder.Locate(null, null, ""));
        Assert.Contains("--data-dir", ex.Message);
    }

    [Fact]
    public void Resolve_reads_xdg_data_home_from_the_environment()
    {
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails.
        var savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        using var root = new TempFolder();
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
            Assert.Equal(Path.Combine(root, "brewblast"), DataFolder.Resolve(null));
            Assert.True(Directory.Exists(Path.Combine(root, "brewblast")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        }
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var root = new TempFolder();
        // Neither a nor b exists yet, so both levels have to be created.
        var path = DataFolder.Resolve(Path.Combine(root, "a", "b"));
        Assert.True(Directory.Exists(path));
        Assert.Equal(Path.Combine(root, "a", "b"), path);
    }
}
