using Engine.Core;
using Engine.Platform;

namespace Shell;

/// <summary>Raises its object by <see cref="VerticalOffset"/> world units at its first frame on one kind of device.</summary>
public sealed class RepositionOnDeviceType : Component
{
    public DeviceType requiredDeviceType;
    public float VerticalOffset;

    protected override void Start()
    {
        if (Engine.Platform.DeviceType != requiredDeviceType) return;
        var position = Transform.Position;
        position.Y += VerticalOffset;
        Transform.Position = position;
    }
}
