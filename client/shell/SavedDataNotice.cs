using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Shell;

/// <summary>
/// Tells the player, once, in the window, when their saved progress had to be recovered at start and when it could
/// not be saved: the log alone would leave them wondering where their coins went. Lives in the persistent scene, so
/// the notice stays up across screen changes until the player closes it.
/// </summary>
public sealed class SavedDataNotice : Component
{
    public const string RestoredText = "Your saved progress was damaged. It has been restored from its backup copy.";
    public const string PartlyLostText = "Your saved progress was damaged. Everything that could be read was kept; the rest starts afresh.";
    public const string NotSavedText = "Your progress could not be saved. Check that the disk has free space and can be written to.";

    /// <summary>Shown with the message, hidden when the player closes it.</summary>
    public GameObject? panel;

    public Text? message;

    bool _toldAboutWrites;
    IPreferences? _prefs;

    public bool IsShown => panel is { ActiveSelf: true };

    // Created before the other managers of the persistent scene, so that their first writes are heard too.
    protected override void OnCreated()
    {
        _prefs = Engine.Preferences;
        _prefs.WriteFailed += OnWriteFailed;
        switch (_prefs.LoadOutcome)
        {
            case PreferencesLoadOutcome.RestoredFromLastGoodCopy:
                Show(RestoredText);
                break;
            case PreferencesLoadOutcome.PartlyLost:
                Show(PartlyLostText);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_prefs is not null) _prefs.WriteFailed -= OnWriteFailed;
    }

    void OnWriteFailed(string reason)
    {
        if (_toldAboutWrites) return;
        _toldAboutWrites = true;
        Show(NotSavedText);
    }

    void Show(string text)
    {
        if (message is not null) message.Value = text;
        panel?.SetActive(true);
    }

    /// <summary>Bound to the notice's button.</summary>
    public void Close() => panel?.SetActive(false);
}
