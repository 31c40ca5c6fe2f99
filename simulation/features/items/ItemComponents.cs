/*
 * Marks items and the timed effects they leave. An effect component sits on the effect entity with
 * the timer and, through NonStackingItemEffectSystem, also on the actor's avatar.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Assets;

namespace Simulation.Features.Items;

[Game(27), Command(9), Announcement(7)]
public sealed class ItemAssetComponent : AssetComponent<ItemAsset>
{
}

[Game(28), Event(EventTarget.Self, 6)]
public sealed class ItemComponent : IComponent
{
}

[Game(29)]
public sealed class ItemEffectComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}

[Game(30), Event(EventTarget.Self, 49), Event(EventTarget.Self, 50, EventType.Removed)]
public sealed class SpeedBoostEffectComponent : IHashableComponent
{
    /// <summary>
    /// On the avatar this keeps the value of the boost that started the run; an overlapping boost
    /// does not change it.
    /// </summary>
    public fp Modifier;

    public int GetNetworkHashCode() => HashUtils.HashFp(Modifier);
}

[Game(31), Event(EventTarget.Self, 58), Event(EventTarget.Self, 59, EventType.Removed)]
public sealed class GlimmetVisionEffectComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}
