/*
 * Runs the three device-dependent components on a simulated phone and a simulated desktop, each
 * set to require a handheld. Objects are built first and checked after one frame, when the
 * components have acted.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Shell;

namespace Client.Tests.Shell;

public sealed class DeviceHelperTests
{
    [Theory]
    [InlineData(DeviceType.Handheld, true)]
    [InlineData(DeviceType.Desktop, false)]
    public void Device_helpers_act_only_on_the_required_kind_of_device(DeviceType device, bool matches)
    {
        using var host = new ShellHost(new PlatformInfo { DeviceType = device });
        GameObject only = null!, raised = null!, scaled = null!;
        host.AddStep("build objects for phones", () => host.StartWith("Scenes/Screen", scene =>
        {
            only = scene.CreateObject("Phone Only");
            only.AddComponent<OnlyForCertainDevices>().requiredDeviceType = DeviceType.Handheld;
            raised = scene.CreateObject("Raised");
            raised.Transform.Position = new Vector3(1, 2, 0);
            var reposition = raised.AddComponent<RepositionOnDeviceType>();
            reposition.requiredDeviceType = DeviceType.Handheld;
            reposition.VerticalOffset = 0.5f;
            scaled = scene.CreateObject("Scaled");
            var rescale = scaled.AddComponent<RescaleOnDeviceType>();
            rescale.requiredDeviceType = DeviceType.Handheld;
            rescale.ScaleMultiplier = 2;
        }));
        host.AddStep("run the first frame", () => host.RunFrames(1));
        // On the desktop the object is destroyed, not just hidden.
        host.AddAssert("the phone-only object is kept only on a phone", () => only.IsAlive == matches);
        // The offset is added to the height already set: 2 + 0.5 = 2.5 on a phone, while x and z
        // stay as they were.
        host.AddAssert("the object is raised only on a phone", () => raised.Transform.Position == new Vector3(1, matches ? 2.5f : 2, 0));
        // A multiplier of 2 doubles all three axes of the default scale of one.
        host.AddAssert("the object is scaled only on a phone", () => scaled.Transform.LocalScale == (matches ? new Vector3(2) : Vector3.One));
    }
}
