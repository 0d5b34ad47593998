using System.Collections;

namespace VelmoraDrive.Menu;

/// <summary>
/// The garage camera's stations and the glide between them: each move starts from wherever the rig
/// is, closes a growing share of the remaining gap every frame and snaps onto the station when its
/// time is up. A new move stops the one under way where it is.
/// </summary>
public sealed class CameraStates : Component
{
    /// <summary>The camera rig that the moves drive.</summary>
    public required Transform CarCamera { get; init; }

    public required Transform DefaultTransform { get; init; }
    public required Transform GarageTransform { get; init; }
    public required Transform ColorsTransform { get; init; }
    public required Transform RimsTransform { get; init; }
    public required Transform TextureTransform { get; init; }
    public required Transform WindowsTransform { get; init; }
    public required Transform SpoilerTransform { get; init; }

    /// <summary>Never a destination: closing the 360-degree view writes the rig's pose here.</summary>
    public required Transform OrbitTransform { get; init; }

    /// <summary>The camera on the rig, which the field-of-view move drives.</summary>
    public required Camera RigCamera { get; init; }

    /// <summary>The move under way, or null.</summary>
    public Sequence? ActiveTransition { get; private set; }

    /// <summary>Moves the rig to a station over <paramref name="seconds"/>; the first step runs now.</summary>
    public void MoveTransform(Transform target, float seconds) => Begin(MoveToTransform(target, seconds));

    /// <summary>The same, turning the field of view from <paramref name="fromFieldOfView"/> to <paramref name="toFieldOfView"/>.</summary>
    public void MoveTransform(Transform target, float seconds, float fromFieldOfView, float toFieldOfView) =>
        Begin(MoveToTransform(target, seconds, fromFieldOfView, toFieldOfView));

    private void Begin(IEnumerator move)
    {
        if (ActiveTransition != null)
        {
            StopSequence(ActiveTransition);
            ActiveTransition = null;
        }
        var running = StartSequence(move);
        // a move that ended within its first step has already cleared the handle
        ActiveTransition = running.IsRunning ? running : null;
    }

    /// <summary>The position-and-rotation move, not started.</summary>
    public IEnumerator MoveToTransform(Transform target, float seconds)
    {
        float elapsed = 0;
        while (elapsed < seconds)
        {
            Approach(target, elapsed);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        Snap(target);
    }

    /// <summary>The move with the field of view, not started.</summary>
    public IEnumerator MoveToTransform(Transform target, float seconds, float fromFieldOfView, float toFieldOfView)
    {
        float elapsed = 0;
        while (elapsed < seconds)
        {
            elapsed += Time.DeltaTime;
            Approach(target, elapsed);
            RigCamera.FieldOfView = fromFieldOfView + (toFieldOfView - fromFieldOfView) * MathUtil.Clamp01(elapsed);
            yield return Wait.Frame;
        }
        Snap(target);
        RigCamera.FieldOfView = toFieldOfView;
    }

    private void Approach(Transform target, float elapsed)
    {
        float t = MathUtil.Clamp01(elapsed);
        var rig = CarCamera;
        rig.Position += (target.Position - rig.Position) * t;
        rig.Rotation = Quaternion.Slerp(rig.Rotation, target.Rotation, t);
    }

    private void Snap(Transform target)
    {
        CarCamera.Position = target.Position;
        CarCamera.Rotation = target.Rotation;
        ActiveTransition = null;
    }
}
