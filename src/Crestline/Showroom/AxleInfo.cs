using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;

namespace Crestline.Showroom;

/// <summary>One axle of a showroom car: its two wheels and the parts that follow them.</summary>
public sealed class AxleInfo
{
    public WheelCollider? leftWheelCol;
    public WheelCollider? rightWheelCol;
    public Transform? leftTire;
    public Transform? rightTire;
    public Transform? leftContainer;
    public Transform? rightContainer;
    public Transform? leftCylinder;
    public Transform? rightCylinder;
    public Transform? leftBone;
    public Transform? rightBone;
    public bool steering;
    public bool driven;
    public Vector3 rightTireDefPos;
    public Vector3 leftTireDefPos;
    public Vector3 rightCylinderDefPos;
    public Vector3 leftCylinderDefPos;
}
