/*
 * Selects how NameChooser.OnNameChanged treats submitted text: as a name or cheat, ignored, or as
 * a playtester token.
 */
namespace Lobby;

public enum NameChooserMode
{
    Normal = 0,
    Secret = 1,
    SuperSecret = 2,
}
