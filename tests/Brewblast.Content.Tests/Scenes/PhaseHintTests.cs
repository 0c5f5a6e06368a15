using Brewblast.Engine;
using Brewblast.Engine.UI;
using Brewblast.Game;
using Status = Brewblast.Game.GameManager.GameStatus;

namespace Brewblast.Content.Tests;

/// <summary>Each line of help on the game screen is drawn in its own phase and in no other.</summary>
public class PhaseHintTests
{
    /// <summary>Whether every graphic of the hint is drawn: its object is in the scene and each graphic is switched on.</summary>
    private static bool Drawn(SceneObject hint)
    {
        var graphics = hint.GetComponentsInChildren<UIElement>();
        Assert.NotEmpty(graphics);
        return hint.ActiveInHierarchy && graphics.All(g => g.Enabled);
    }

    public static TheoryData<string, Status, bool> Table()
    {
        var data = new TheoryData<string, Status, bool>();
        foreach (var status in Enum.GetValues<Status>())
        {
            data.Add("Board Hint", status, status == Status.SLOTPART);
            data.Add("Aim", status, status == Status.TRAJECTORYPART);
            data.Add("Aim Hint", status, status == Status.TRAJECTORYPART);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_hint_is_drawn_only_in_its_phase(string hint, Status status, bool shown)
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        w.Frames(65);
        // Both parts of the game screen are on, so only the phase decides.
        UIManager.Instance.TrajectoryPanel.SetActive(true);
        w.Frames(1);
        GameManager.Instance.gameStatus = status;
        w.Frames(2);
        Assert.Equal(shown, Drawn(ContentWorld.FindAny(hint)));
    }

    [Fact]
    public void The_drag_hint_goes_with_the_third_flask_and_the_board_hint_is_not_on_a_drag_level()
    {
        using var w = new ContentWorld(storedLevel: 3);
        w.BootIntoGame();
        GameManager.Instance.StartGame();
        w.Frames(65);
        Assert.Equal(Status.SLOTPART, GameManager.Instance.gameStatus);
        var drag = ContentWorld.FindAny("Drag Hint");
        Assert.True(Drawn(drag));
        Assert.False(ContentWorld.FindAny("Board Hint").ActiveInHierarchy);
        var line = InputManager.Instance.textSettings.TextList[0];
        Assert.Equal(FontStyle.Normal, line.Style);

        InputManager.Instance.ThrowCount = 2;
        w.Frames(2);
        Assert.True(Drawn(drag));
        Assert.Equal(FontStyle.Normal, line.Style);
        InputManager.Instance.ThrowCount = 3;
        w.Frames(2);
        Assert.False(Drawn(drag));
        // The flasks the recipe asks for are in: its line is struck through.
        Assert.Equal(FontStyle.StruckThrough, line.Style);
    }
}
