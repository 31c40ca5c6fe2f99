using Engine.Core;
using Engine.Platform;

namespace Shell;

/// <summary>Multiplies its object's local scale by <see cref="ScaleMultiplier"/> at its first frame on one kind of device.</summary>
public sealed class RescaleOnDeviceType : Component
{
    public DeviceType requiredDeviceType;
    public float ScaleMultiplier = 1f;

    protected override void Start()
    {
        if (Engine.Platform.DeviceType == requiredDeviceType) Transform.LocalScale *= ScaleMultiplier;
    }
}
