using System.Collections;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game;

/// <summary>
/// The intro camera of a level: shows the start text, zooms in after 3 s and, 5 s after it
/// started, hides the text and switches itself off, so the brain blends to the next camera by
/// priority. Pressing play ends it at once: the player wants to see the level, not the intro's
/// close-up, and the brain blends over as it does at the intro's natural end.
/// </summary>
public sealed class StartCamera : Component
{
    /// <summary>Seconds the start text is shown before the zoom.</summary>
    private const float TextTime = 3f;

    /// <summary>Seconds of zoom before the intro camera goes off.</summary>
    private const float ZoomTime = 2f;

    /// <summary>Field of view the zoom approaches, in degrees.</summary>
    private const float ZoomFov = 10f;

    /// <summary>Rate of the zoom per second.</summary>
    private const float ZoomRate = 5f;

    /// <summary>The virtual camera on this object; found at start.</summary>
    public VirtualCamera vCam = null!;

    /// <summary>Whether the zoom runs.</summary>
    public bool fov;

    protected override void OnStart()
    {
        vCam = GetComponent<VirtualCamera>()!;
        StartRoutine(Delay());
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance.playPressed)
        {
            End();
            return;
        }
        if (!fov) return;
        var lens = vCam.Lens;
        var f = lens.FieldOfView;
        var k = Math.Clamp(Time.DeltaTime * ZoomRate, 0f, 1f);
        lens.FieldOfView = f + (ZoomFov - f) * k;
    }

    private IEnumerator Delay()
    {
        // Play may already have been pressed (Retry and Next press it as the scene starts).
        if (GameManager.Instance.playPressed)
        {
            End();
            yield break;
        }
        UIManager.Instance.StartTextPanel.SetActive(true);
        yield return Wait.Seconds(TextTime);

        UIManager.Instance.StartTextPanel.Transform.GetChild(1).SceneObject.SetActive(true);
        fov = true;
        yield return Wait.Seconds(ZoomTime);

        End();
    }

    /// <summary>Hides the start text and switches the intro camera off; the brain blends to the next one.</summary>
    private void End()
    {
        StopAllRoutines();
        UIManager.Instance.StartTextPanel.SetActive(false);
        SceneObject.SetActive(false);
    }
}
