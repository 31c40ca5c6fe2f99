/*
 * Assembles one entry from Kit nodes and returns its AvatarLoadingHead with all four visual fields
 * wired.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Views;

namespace Scenes;

/// <summary>Builds one player's entry of a loading screen: the head with its hat, the name and the loading dots.</summary>
public static class LoadingHeadTemplate
{
    /// <summary>
    /// The name argument only names the node: both labels start empty and both icons without a
    /// sprite, for the caller to fill.
    /// </summary>
    public static AvatarLoadingHead Build(GameObject parent, string name, Vector2 position)
    {
        var go = Kit.Node(parent, name, Kit.Center, new Vector2(180, 200), position);
        // Stays inactive until the fields are set, so the component goes live fully wired.
        go.SetActive(false);
        var head = go.AddComponent<AvatarLoadingHead>();
        head.head = Kit.Icon(go, "Head", null, Kit.Center, new Vector2(120, 120), new Vector2(0, 20));
        head.hat = Kit.Icon(go, "Hat", null, Kit.Center, new Vector2(80, 80), new Vector2(0, 60));
        head.nametag = Kit.Label(go, "Name", "", 26, Color.White, Kit.Center, new Vector2(180, 34), new Vector2(0, -56), bold: true);
        head.loadingText = Kit.Label(go, "Loading", "", 40, Color.White, Kit.Center, new Vector2(120, 34), new Vector2(0, -84), bold: true);
        go.SetActive(true);
        return head;
    }
}
