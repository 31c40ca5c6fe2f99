using Engine.Core;

namespace Scenes;

/// <summary>
/// What the lobby gets beyond its own layout: the emotes (the bubbles' world canvas, an emote updater on every pig and
/// the menu in its slot) and the name chooser's pane.
/// </summary>
public static class LobbySocialLayout
{
    public static LobbySceneLayout.Parts Build(Scene scene, LobbySceneLayout.Parts parts)
    {
        EmoteTemplates.BuildWorldCanvas(scene);
        if (parts.Screen.LobbyAvatarTemplate is { } pig) EmoteTemplates.AddUpdater(pig);
        EmoteTemplates.BuildMenu(parts.EmoteMenuSlot);
        NameChooserLayout.Build(scene, parts.NameChooserSlot);
        return parts;
    }
}
