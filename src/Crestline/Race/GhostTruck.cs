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
    public Replay? run;

    /// <summary>The ghost's wheels (their drawn parts turn with them), back then front.</summary>
    public Transform? backWheel;

    /// <summary>The front wheel.</summary>
    public Transform? frontWheel;

    protected override void Update()
    {
        if (run is null || RaceRecorder.obj is not { } recorder)
        {
            return;
        }

        var pose = run.GhostAt(recorder.Step);
        Transform.SetPositionAndRotation(new Vector3(pose.X, pose.Y, 0f), Angles.Z(pose.Angle));
        if (backWheel is not null)
        {
            backWheel.SetPositionAndRotation(new Vector3(pose.BackX, pose.BackY, 0f), Angles.Z(pose.BackAngle));
        }

        if (frontWheel is not null)
        {
            frontWheel.SetPositionAndRotation(new Vector3(pose.FrontX, pose.FrontY, 0f), Angles.Z(pose.FrontAngle));
        }
    }
}
