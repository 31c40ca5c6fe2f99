using Engine.Core;
using Views;

namespace Lobby;

/// <summary>A pig for showing off: its walk plays at the slower speed.</summary>
public sealed class PreviewPig : Component
{
    protected override void Start() => GetComponentInChildren<AvatarRenderer>(includeInactive: true)?.SetAnimationSpeed(true);
}
