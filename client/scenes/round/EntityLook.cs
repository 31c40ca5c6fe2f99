using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Data;
using Engine.World2D;
using FixedMath;
using SceneInterop;
using Simulation;
using Simulation.Ecs;
using Views;

namespace Scenes;

/// <summary>
/// The art kit's look for a plain view: the building, item, bomb or missile of its entity, in its team's colour
/// (a glimmet in its owner's own sprite), a building's plan until it is finished and a missile turned to its flight.
/// A stand-in until the presentation's own views take the templates.
/// </summary>
public sealed class EntityLook : Component, IEventListener, IConstructedListener, ITeamMembershipListener, IPositionListener
{
    public SpriteRenderer? sprite;

    /// <summary>A bomb's bandana, tinted with its owner's colour.</summary>
    public SpriteRenderer? bandana;

    Vector2? _lastPosition;

    public void RegisterListeners(Entity entity)
    {
        var e = (GameEntity)entity;
        _lastPosition = null;
        Render(e);
        if (e.hasBuildingAsset)
        {
            e.AddConstructedListener(this);
            e.AddTeamMembershipListener(this);
        }
        if (e.hasProjectileAsset) e.AddPositionListener(this);
    }

    public void OnConstructed(GameEntity entity) => Render(entity);

    public void OnTeamMembership(GameEntity entity, GameTeam team) => Render(entity);

    public void OnPosition(GameEntity entity, fp2 value)
    {
        var position = value.AsSceneVector();
        if (_lastPosition is { } last && position != last)
        {
            var d = position - last;
            // The missile is drawn nose-down: turn its -y towards the flight.
            Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI + 90;
        }
        _lastPosition = position;
    }

    void Render(GameEntity e)
    {
        if (sprite is null || !e.isEnabled) return;
        var art = ArtKit.For(Engine).Round;
        var team = e.hasTeamMembership ? e.teamMembership.Team : GameTeam.None;
        var label = TeamColors.GetColorLabel(team);
        var tint = team == GameTeam.None ? Color.White : TeamPalette.Of(label);
        if (e.hasBuildingAsset)
        {
            var name = e.buildingAsset.Asset?.ConstructedSprite ?? "";
            if (e.isGlimmetBuilding)
            {
                Show(art.Glimmets.GetSprite(RoundArt.GlimmetsCategory, label) ?? art.BuildingSprite(RoundArt.GlimmetName), Color.White);
                return;
            }
            Show(e.isConstructed ? art.BuildingSprite(name) : art.ConstructionSprite(name) ?? art.BuildingSprite(name), tint);
        }
        else if (e.hasItemAsset)
        {
            Show(e.itemAsset.Asset?.Sprite switch
            {
                "ItemSpeedBoost" => art.SpeedBoost,
                "ItemGlimmetVision" => art.GlimmetVision,
                _ => art.LargerStock,
            }, Color.White);
        }
        else if (e.hasProjectileAsset)
        {
            Show(art.Missile, Color.Lerp(Color.White, tint, 0.8f));
        }
        else
        {
            Show(art.Bomb, Color.White);
            if (bandana is not null)
            {
                bandana.Sprite = art.Bandana;
                bandana.Color = team == GameTeam.None ? Color.FromBytes(200, 60, 60) : tint;
            }
        }
    }

    void Show(Sprite? picture, Color color)
    {
        sprite!.Sprite = picture;
        sprite.Color = color;
    }
}
