using Engine.Core;
using Engine.Platform;

namespace Shell;

/// <summary>Removes its whole object, when created, on every kind of device but <see cref="requiredDeviceType"/>.</summary>
public sealed class OnlyForCertainDevices : Component
{
    public DeviceType requiredDeviceType;

    protected override void OnCreated()
    {
        if (Engine.Platform.DeviceType != requiredDeviceType) Engine.Destroy(GameObject);
    }
}
