using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Shell.Widgets;

/// <summary>
/// Makes Escape press <see cref="button"/> (a pane's close button, a modal's negative one). Of all the escape buttons
/// on active objects, only the topmost acts: the one under the canvas of the highest sorting order, the last found
/// among equals, so a modal closes before the pane beneath it.
/// </summary>
public sealed class EscapeButton : Component
{
    static readonly ConditionalWeakTable<GameEngine, StrongBox<int>> HandledFrame = new();

    public Button? button;

    protected override void Update()
    {
        var engine = Engine;
        if (!engine.Input.GetKeyDown(Key.Escape)) return;
        var handled = HandledFrame.GetOrCreateValue(engine);
        if (handled.Value == engine.Time.FrameCount) return;
        handled.Value = engine.Time.FrameCount;
        Topmost(engine)?.button?.Click();
    }

    static EscapeButton? Topmost(GameEngine engine)
    {
        EscapeButton? best = null;
        var bestOrder = int.MinValue;
        foreach (var candidate in engine.FindObjectsByType<EscapeButton>())
        {
            if (!candidate.IsActiveAndEnabled || candidate.button is not { } b || !b.IsInteractable()) continue;
            var order = candidate.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
            if (order < bestOrder) continue;
            best = candidate;
            bestOrder = order;
        }
        return best;
    }
}
