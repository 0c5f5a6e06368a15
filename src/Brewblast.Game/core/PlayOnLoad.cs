using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// A note carried over a reload of the game scene: the next level starts at once, without the
/// menu's play button. Retry and Next leave it, so a player who has just finished a level goes
/// straight on; the play button of the new scene takes it and presses itself.
/// </summary>
public sealed class PlayOnLoad : Component
{
    /// <summary>Name of the note's object (it lives among the objects that survive a load).</summary>
    public const string ObjectName = "Play On Load";

    /// <summary>Leaves the note for the next load of the game scene (once, however often asked).</summary>
    public static void Request()
    {
        if (SceneObject.FindFirstOfType<PlayOnLoad>() != null) return;
        var note = new SceneObject(ObjectName);
        note.AddComponent<PlayOnLoad>();
        SceneObject.DontDestroyOnLoad(note);
    }

    /// <summary>Takes the note if one was left: true once per request.</summary>
    public static bool Take()
    {
        var note = SceneObject.FindFirstOfType<PlayOnLoad>();
        if (note == null) return false;
        SceneObject.DestroyImmediate(note.SceneObject);
        return true;
    }
}
