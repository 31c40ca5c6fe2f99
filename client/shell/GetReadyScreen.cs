using Engine.Core;
using Engine.UI;

namespace Shell;

/// <summary>
/// The full-screen loading overlay of the persistent scene, covering scene switches and the wait before a round.
/// Only <see cref="child"/> is switched on and off; showing and hiding are not counted.
/// </summary>
public sealed class GetReadyScreen : SingletonComponent<GetReadyScreen>
{
    public GameObject? child;
    public Text? loadingText;

    /// <summary>Whether the overlay's content is active in the hierarchy (itself and all its parents).</summary>
    public bool IsShowing => child is { ActiveInHierarchy: true };

    public void Show() => Child.SetActive(true);

    public void Hide() => Child.SetActive(false);

    /// <summary>Replaces the overlay's line of text; it stays until changed again.</summary>
    public void SetLoadingText(string text) =>
        (loadingText ?? throw new InvalidOperationException($"'{Name}' has no loading text.")).Value = text;

    GameObject Child => child ?? throw new InvalidOperationException($"'{Name}' has no content to show.");
}
