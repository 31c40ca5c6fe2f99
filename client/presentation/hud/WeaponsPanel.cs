using System.Globalization;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using SceneInterop;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Buildings.Launchers;

namespace Views;

/// <summary>
/// The launcher summary: missiles ready and the capacity over every launcher of the round (all teams'), with a bar of
/// ready over capacity. Redrawn whenever a launcher's state is replaced; a launcher built or destroyed shows at the
/// next replacement.
/// </summary>
public sealed class WeaponsPanel : Component, ISimulationReadyListener
{
    public Text? readyText;
    public Text? capacityText;
    public HUDProgressBar? ProgressBar;
    public Image? toggleImage;
    public Sprite? onSprite;
    public Sprite? offSprite;

    private IGroup<GameEntity>? launchers;

    public void OnSimulationReady()
    {
        Unsubscribe();
        launchers = Contexts.sharedInstance.game.GetGroup(GameMatcher.Launcher);
        launchers.OnEntityUpdated += OnLauncherUpdated;
        Render();
    }

    /// <summary>
    /// Only this panel's handler goes: the group is the context's shared one, whose other subscribers (the rules'
    /// collectors among them) must keep theirs.
    /// </summary>
    public void OnSimulationTeardown() => Unsubscribe();

    /// <summary>For a toggle in the scene: shows the on or the off picture.</summary>
    public void Toggle(bool isOn)
    {
        if (toggleImage is not null)
        {
            toggleImage.Sprite = isOn ? onSprite : offSprite;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnLauncherUpdated(IGroup<GameEntity> group, GameEntity entity, int index, IComponent previous, IComponent current) => Render();

    private void Render()
    {
        if (launchers is null)
        {
            return;
        }

        var ready = 0;
        var capacity = 0;
        foreach (var launcher in launchers)
        {
            ready += launcher.launcher.ProjectileCount;
            capacity += launcher.launcher.MaxProjectileCount;
        }

        if (readyText is not null)
        {
            readyText.Value = string.Format(CultureInfo.InvariantCulture, "Ready ({0})", ready);
        }

        if (capacityText is not null)
        {
            capacityText.Value = string.Format(CultureInfo.InvariantCulture, "Capacity ({0})", capacity);
        }

        if (ProgressBar is not null)
        {
            // 0 / 0 is not a number, which the bar shows as empty.
            ProgressBar.Percentage = ready / (float)capacity;
        }
    }

    private void Unsubscribe()
    {
        if (launchers is not null)
        {
            launchers.OnEntityUpdated -= OnLauncherUpdated;
            launchers = null;
        }
    }
}
