using System.Numerics;
using Engine.Core;
using SceneInterop;
using Views;

namespace Client.Tests.Host.Support;

/// <summary>The local avatar as the command issuer reads it: a position the test moves by hand.</summary>
public sealed class TestAvatar : Component, IAvatarPositionProvider
{
    public bool IsControlledLocally => true;

    public Vector2 NonDeterministicPosition { get; set; }

    /// <summary>An object tagged as the local avatar, holding a test avatar at <paramref name="position"/>.</summary>
    public static TestAvatar AddTo(Scene scene, Vector2 position)
    {
        var go = scene.CreateObject("Local avatar");
        go.Tag = SimulationCommandIssuer.LocalAvatarTag;
        var avatar = go.AddComponent<TestAvatar>();
        avatar.NonDeterministicPosition = position;
        return avatar;
    }
}
