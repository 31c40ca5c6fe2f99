using System.Numerics;
using SceneInterop;
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;

namespace Client.Tests.Host.Support;

/// <summary>
/// A player driven by a seeded script through the real command issuer: it walks about the map and issues every kind
/// of command the issuer has, often enough that buildings rise and fall, bombs go off and items are taken.
/// </summary>
public sealed class ScriptedPlayer
{
    private readonly Random script;
    private readonly SimulationCommandIssuer issuer;
    private readonly TestAvatar avatar;
    private readonly int mapSize;
    private BuildingAsset[] buildings = [];
    private BombAsset[] bombs = [];

    public ScriptedPlayer(int seed, SimulationCommandIssuer issuer, TestAvatar avatar, int mapSize)
    {
        script = new Random(seed);
        this.issuer = issuer;
        this.avatar = avatar;
        this.mapSize = mapSize;
    }

    /// <summary>Takes the round's building and bomb kinds; call once the round is initialised.</summary>
    public void Prepare()
    {
        buildings = LoadedDataObjects.FindAll<BuildingSet>().Single(set => set.name == "Buildings").Items.ToArray();
        bombs = LoadedDataObjects.FindAll<BombAsset>().ToArray();
    }

    /// <summary>One frame of play: a step and a move report, and now and then an action.</summary>
    public void Act()
    {
        var position = avatar.NonDeterministicPosition + new Vector2(Next(-0.4f, 0.4f), Next(-0.4f, 0.4f));
        avatar.NonDeterministicPosition = Vector2.Clamp(position, new Vector2(0.1f), new Vector2(mapSize - 0.1f));
        issuer.Move(avatar.NonDeterministicPosition.ToFp2());
        switch (script.Next(0, 20))
        {
            case 0:
            case 1:
                issuer.MakeBuilding(buildings[script.Next(0, buildings.Length)]);
                break;
            case 2:
                issuer.DropBomb(bombs[script.Next(0, bombs.Length)]);
                break;
            case 3:
                issuer.PickUpBuilding();
                break;
            case 4:
                issuer.PickUpItem();
                break;
        }
    }

    private float Next(float low, float high) => low + (float)script.NextDouble() * (high - low);
}
