using Engine.Core;
using Engine.UI;

namespace Views;

/// <summary>
/// Keeps at most one of its overlapping child panels visible: of the panels asked to be shown, the one that comes last
/// among its children. All are hidden when it is created; once no panel is asked for, the last one shown stays.
/// </summary>
public sealed class HUDPanelSelector : Component
{
    private readonly List<HUDPanel> panels = new();
    private readonly HashSet<HUDPanel> panelsRequestedToBeShown = new();

    public IReadOnlyList<HUDPanel> Panels => panels;

    public void RequestToBeShown(HUDPanel panel)
    {
        if (panelsRequestedToBeShown.Add(panel))
        {
            UpdatePanels();
        }
    }

    public void RequestToBeHidden(HUDPanel panel)
    {
        if (panelsRequestedToBeShown.Remove(panel))
        {
            UpdatePanels();
        }
    }

    protected override void OnCreated()
    {
        panels.AddRange(GetComponentsInChildren<HUDPanel>(includeInactive: true));
        if (panels.Count == 0)
        {
            Engine.Log.Warning("Panel selector has no child panels! Did you forget to attach HUDPanel to a child?", this);
        }

        foreach (var panel in panels)
        {
            var group = panel.GetComponent<CanvasGroup>() ?? panel.GameObject.AddComponent<CanvasGroup>();
            panel.GameObject.SetActive(true);
            group.Alpha = 0;
        }
    }

    private void UpdatePanels()
    {
        foreach (var panel in panels)
        {
            if (!panelsRequestedToBeShown.Contains(panel))
            {
                continue;
            }

            foreach (var other in panels)
            {
                SetAlpha(other, ReferenceEquals(other, panel) ? 1 : 0);
            }
        }
    }

    private static void SetAlpha(HUDPanel panel, float alpha)
    {
        if (panel.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}

/// <summary>A panel that one <see cref="HUDPanelSelector"/> above it shows or hides among its siblings.</summary>
public abstract class HUDPanel : Component
{
    private HUDPanelSelector? panelSelector;

    public HUDPanelSelector? PanelSelector => panelSelector;

    /// <summary>Asks the selector to show this panel; without a selector nothing is asked.</summary>
    public void RequestToBeShown() => panelSelector?.RequestToBeShown(this);

    public void RequestToBeHidden() => panelSelector?.RequestToBeHidden(this);

    protected override void Start()
    {
        // The selector's own object is not a parent of the panel's: start the search above the panel.
        panelSelector = Transform.Parent?.GameObject.GetComponentInParent<HUDPanelSelector>(includeInactive: true);
        if (panelSelector is null)
        {
            Engine.Log.Warning("This panel is not associated with a panel selector! Did you create a parent with HUDPanelSelector?", this);
        }
    }
}
