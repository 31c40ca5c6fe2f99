/*
 * Gathers the segments among its children on Start, subscribes to their buttons and selects the
 * starting tab; each switch then goes through SwitchTo, which restyles the tabs and activates the
 * matching page.
 */
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Shell.Widgets;

/// <summary>A tab bar: page i belongs to tab i, and exactly the selected tab's page is active.</summary>
public sealed class SegmentedNavigationController : Component
{
    public List<GameObject> pages = new();
    public int startingSegmentIndex;

    int _prevSegmentIndex;
    readonly List<SegmentedControlSegment> _segments = new();

    protected override void Start()
    {
        _segments.Clear();
        GameObject.GetComponentsInChildren(_segments);
        for (var i = 0; i < _segments.Count; i++)
        {
            // Each handler needs its own copy: capturing i would give them all the loop's final
            // value.
            var index = i;
            var button = _segments[i].button;
            if (button is null) continue;
            button.OnClickAsObservable().Subscribe(_ => SwitchTo(index)).AddTo(this);
        }
        SwitchTo(startingSegmentIndex);
    }

    void SwitchTo(int index)
    {
        // Deselecting comes first, so that choosing the current tab again leaves it selected.
        if (_prevSegmentIndex >= 0 && _prevSegmentIndex < _segments.Count) _segments[_prevSegmentIndex].SetStyle(false);
        if (index >= 0 && index < _segments.Count) _segments[index].SetStyle(true);
        _prevSegmentIndex = index;
        for (var j = 0; j < pages.Count; j++) pages[j].SetActive(j == index);
    }
}
