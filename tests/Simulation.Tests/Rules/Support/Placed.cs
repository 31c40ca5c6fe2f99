/*
 * Creates entities in the shared game context by setting their components directly, so no command
 * or spawner rule has to run first. Building does the common work and Glimmet builds on it, adding
 * its own flag afterwards. The live entity is returned, for the test to change or check.
 */
using FixedMath;
using Simulation.Features.Buildings;

namespace Simulation.Tests.Rules.Support;

/// <summary>Things put on the map directly, as the building and item rules would leave them.</summary>
public static class Placed
{
    public static GameEntity Building(Cell cell, GameTeam team, string assetKey = "Wall", int hitpoints = 100, int? builderActorId = null)
    {
        var building = Contexts.sharedInstance.game.CreateEntity();
        building.isBuilding = true;
        building.AddBuildingAsset(assetKey);
        building.AddHealth(fp.FromInt(hitpoints), fp.FromInt(hitpoints));
        building.AddTeamMembership(team);
        building.AddCell(cell);
        // Only null leaves the builder out; 0 is an ordinary actor id and does get a reference.
        if (builderActorId is { } actorId)
        {
            building.AddActorReference(actorId);
        }

        return building;
    }

    public static GameEntity Glimmet(Cell cell, GameTeam owner = GameTeam.None)
    {
        var glimmet = Building(cell, owner, "Glimmet");
        glimmet.isGlimmetBuilding = true;
        return glimmet;
    }

    public static GameEntity Item(Cell cell, string itemKey)
    {
        var item = Contexts.sharedInstance.game.CreateEntity();
        item.AddCell(cell);
        item.AddItemAsset(itemKey);
        item.isItem = true;
        return item;
    }
}
