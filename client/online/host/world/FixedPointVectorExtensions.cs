using System.Numerics;
using FixedMath;

namespace SceneInterop;

/// <summary>Carries positions between the simulation's fixed-point world and the scene's float world.</summary>
public static class FixedPointVectorExtensions
{
    public static Vector2 AsSceneVector(this fp2 value) => new(value.x.ToFloat(), value.y.ToFloat());

    public static fp2 ToFp2(this Vector2 value) => new(fp.FromFloat(value.X), fp.FromFloat(value.Y));

    /// <summary>Drops z: the simulation's world is flat.</summary>
    public static fp2 ToFp2(this Vector3 value) => new(fp.FromFloat(value.X), fp.FromFloat(value.Y));
}
