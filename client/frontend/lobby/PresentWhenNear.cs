using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Engine.World2D;

namespace Lobby;

/// <summary>
/// A prop that outlines itself and offers its open button while the local pig stands at it, and opens its pane from
/// that button or from a press on the prop. Standing at it means the pig's feet are within <see cref="contactRadius"/>
/// of the prop (the lobby's stand-in for a physics contact); other pigs change nothing.
/// </summary>
public sealed class PresentWhenNear : Component
{
    public PresentablePane? presentablePane;
    public Button? openButton;
    public SpriteRenderer? spriteRenderer;
    public float contactRadius = 1.2f;

    /// <summary>This prop's own material values: the sprite's texture and whether the outline shows.</summary>
    Material propBlock = new("Prop");
    bool isPlayerNear;

    public bool IsPlayerNear => isPlayerNear;

    protected override void OnCreated()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        propBlock = new Material(Name + " Prop");
        if (spriteRenderer?.Sprite is { } sprite) propBlock.SetTexture(MaterialKeys.MainTexture, sprite.Texture);
        openButton?.GameObject.SetActive(false);
        openButton?.OnClick.Bind(this, static p => p.Open());
    }

    protected override void Update()
    {
        var near = LocalAvatarInContact();
        if (near != isPlayerNear) SetNear(near);
        if (isPlayerNear && WorldPointer.PressedWithin(Engine, Position, contactRadius)) openButton?.Click();
    }

    bool LocalAvatarInContact()
    {
        foreach (var avatar in Engine.FindObjectsByType<LobbyAvatar>())
            if (avatar.IsControlledLocally && Vector2.Distance(avatar.NonDeterministicPosition, Position) <= contactRadius) return true;
        return false;
    }

    Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    void SetNear(bool near)
    {
        isPlayerNear = near;
        openButton?.GameObject.SetActive(near);
        propBlock.SetFloat(MaterialKeys.OutlineEnabled, near ? 1f : 0f);
        if (spriteRenderer is not null) spriteRenderer.Material = propBlock;
    }

    public void Open() => presentablePane?.Show();
}
