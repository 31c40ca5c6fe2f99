/*
 * Each frame Update turns at most one button press into calls on the command issuer, which Start
 * fetches on desktop only, since on mobile it destroys the whole object instead.
 */
using Engine.Core;
using Simulation.Features.Buildings;

namespace SceneInterop;

/// <summary>Desktop keys for the round: two building kinds and picking up, at most one action per frame.</summary>
public sealed class SimulationKeyboardControls : Component
{
    public const string PrimaryAction = "Primary Action";
    public const string SecondaryAction = "Secondary Action";
    public const string PickUp = "Pick Up";

    public BuildingAsset? primaryBuildingAsset;
    public BuildingAsset? secondaryBuildingAsset;

    private SimulationCommandIssuer? commandIssuer;

    protected override void Start()
    {
        if (Engine.Platform.IsMobilePlatform)
        {
            Engine.Destroy(GameObject);
            return;
        }

        commandIssuer = SimulationCommandIssuer.instance;
    }

    protected override void Update()
    {
        // Without an issuer there is nowhere to send a command, and while the pointer is over the
        // UI key presses are ignored too.
        if (commandIssuer is null || Engine.EventSystem.IsPointerOverUI)
        {
            return;
        }

        var input = Engine.Input;
        // The order of the branches ranks presses made in the same frame: primary, then secondary,
        // then picking up.
        if (input.GetButtonDown(PrimaryAction))
        {
            commandIssuer.MakeBuilding(Require(primaryBuildingAsset));
        }
        else if (input.GetButtonDown(SecondaryAction))
        {
            commandIssuer.MakeBuilding(Require(secondaryBuildingAsset));
        }
        else if (input.GetButtonDown(PickUp))
        {
            // One press sends both commands, because nothing here checks whether the cell holds a
            // building or an item.
            commandIssuer.PickUpBuilding();
            commandIssuer.PickUpItem();
        }
    }

    private BuildingAsset Require(BuildingAsset? asset) =>
        asset ?? throw new InvalidOperationException($"'{Name}' has no building asset for that key.");
}
