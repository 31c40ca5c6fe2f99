using Engine.Core;

namespace Views;

/// <summary>Applies the stored choice of the performance overlay when its scene loads, then goes.</summary>
public sealed class EnablePerfOverlayIfNeeded : Component
{
    protected override void Start()
    {
        TogglePerfStats.SetOverlayActive(Engine, TogglePerfStats.IsToggledOn);
        Engine.Destroy(GameObject);
    }
}
