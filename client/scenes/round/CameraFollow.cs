using System.Numerics;
using Engine.Core;
using SceneInterop;

namespace Scenes;

/// <summary>Keeps the camera's object over the local avatar, once the round has one.</summary>
public sealed class CameraFollow : Component
{
    protected override void LateUpdate()
    {
        if (Engine.FindWithTag(SimulationCommandIssuer.LocalAvatarTag) is { } avatar)
        {
            var target = avatar.Transform.Position;
            Transform.Position = new Vector3(target.X, target.Y, Transform.Position.Z);
        }
    }
}
