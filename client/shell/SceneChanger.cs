using Engine.Core;
using Engine.Tasks;

namespace Shell;

/// <summary>Switches to a fixed scene when a control bound to <see cref="ChangeToScene"/> fires.</summary>
public sealed class SceneChanger : Component
{
    public SceneReference TargetScene;

    public void ChangeToScene() => SceneController.instance.SwitchToSceneAsync(TargetScene).Forget();
}
