using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Replays;

namespace Crestline.Race;

/// <summary>
/// The ghost of a level's best run: a see-through truck with no body and no collider, drawn behind the others,
/// placed every frame where the best run's truck stood as many steps after the release as the race has run.
/// </summary>
public sealed class GhostTruck : Component
{
    /// <summary>The run the ghost drives.</summary>
    public Replay? Run;

    /// <summary>The ghost's wheels (their drawn parts turn with them), back then front.</summary>
    public Transform? BackWheel;

    /// <summary>The front wheel.</summary>
    public Transform? FrontWheel;

    protected override void Update()
    {
        if (Run is null || RaceRecorder.Obj is not { } recorder)
        {
            return;
        }

        var pose = Run.GhostAt(recorder.Step);
        Transform.SetPositionAndRotation(new Vector3(pose.X, pose.Y, 0f), Angles.Z(pose.Angle));
        if (BackWheel is not null)
        {
            BackWheel.SetPositionAndRotation(new Vector3(pose.BackX, pose.BackY, 0f), Angles.Z(pose.BackAngle));
        }

        if (FrontWheel is not null)
        {
            FrontWheel.SetPositionAndRotation(new Vector3(pose.FrontX, pose.FrontY, 0f), Angles.Z(pose.FrontAngle));
        }
    }
}
