/*
 * Checks the HUD's cards from both ends: what they show for a given stock and cell, and which
 * commands a click or key sends. The tests start a networked round, change inventories or put
 * items and buildings under the pig directly in the simulation, and then read the card's text,
 * dimming and visibility. A networked round is used because its commands leave through the
 * connection, where the sent messages can be read back and compared. InteractButtonSelector links
 * the two halves: told what the pig's cell holds, it shows the item or remove card and marks the
 * building cards' location as invalid.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Simulation;
using Simulation.Features.Assets;
using Simulation.Features.Shared;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Items;
using Views;

namespace Client.Tests.Presentation.Hud;

/// <summary>The action cards of the round's HUD: what they offer, when they are dimmed and what a press issues.</summary>
[Collection("Contexts")]
public sealed class ActionCardTests
{
    /// <summary>
    /// The local player is on Blue, with Red as the other team. One delivered frame and twelve run
    /// frames take the round far enough for the cards to show their stock.
    /// </summary>
    private static ViewRound Networked()
    {
        var round = new ViewRound();
        round.StartNetworked(round.Configuration([GameTeam.Blue, GameTeam.Red]));
        round.DeliverFrame();
        round.RunFrames(12);
        return round;
    }

    private static BuildingCard Card(ViewRound round, string name) =>
        round.Engine.Find(name)?.GetComponent<BuildingCard>() ?? throw new InvalidOperationException($"No card '{name}'.");

    /// <summary>
    /// Reads the kinds in the order they were sent. Move commands are left out so that a test can
    /// compare the whole list with its own presses. Single throws if a command carries no kind or
    /// more than one.
    /// </summary>
    private static List<CommandKind> SentKinds(ViewRound round) => round.Connection.SentOf<SimulationCommandMessage>()
        .Select(message => message.Command!.Components!.OfType<CommandKindComponent>().Single().Value)
        .Where(kind => kind != CommandKind.Move)
        .ToList();

    private static InteractButtonSelector Selector(ViewRound round) => round.Engine.FindFirstObjectByType<InteractButtonSelector>()!;

    /// <summary>
    /// The path is relative to the card's own transform, as in "Key/Key Name", so cards with
    /// equally named children do not get mixed up.
    /// </summary>
    private static GameObject Child(Component card, string path) =>
        card.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"'{card.Name}' has no '{path}'.");

    /// <summary>
    /// Stock is written as quantity / capacity, so a fresh round starts with twelve walls and two
    /// launchers, both full. The bombs card is not a BuildingCard, so its key label is looked up by
    /// object name.
    /// </summary>
    [Fact]
    public void Each_building_card_is_named_after_its_kind_shows_the_local_stock_and_names_its_desktop_key()
    {
        using var round = Networked();
        var wall = Card(round, "Wall (BuildingCard)");
        var launcher = Card(round, "Missile Launcher (BuildingCard)");

        Assert.Equal("Wall", wall.label!.Value);
        Assert.Equal("12 / 12", wall.quantityText!.Value);
        Assert.Equal("2 / 2", launcher.quantityText!.Value);
        Assert.Equal("Space", Child(wall, "Key/Key Name").GetComponent<Text>()!.Value);
        Assert.Equal("Shift", Child(launcher, "Key/Key Name").GetComponent<Text>()!.Value);
        Assert.Equal("B", round.Engine.Find("Bombs Card")!.Transform.Find("Key/Key Name")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(TeamColors.instance.GetUIColor(GameTeam.Blue), wall.icon!.Color);
        Assert.False(wall.IsDimmed);
        Assert.Empty(round.Problems);
    }

    /// <summary>
    /// Either reason is enough to dim the card: no stock (0 of 3), a cell that takes no building (5
    /// of 12), or both. The text keeps showing the real numbers whatever the reason.
    /// </summary>
    [Theory]
    [InlineData(5, 12, false, false, "5 / 12")]
    [InlineData(0, 3, false, true, "0 / 3")]
    [InlineData(5, 12, true, true, "5 / 12")]
    [InlineData(0, 12, true, true, "0 / 12")]
    public void A_building_card_is_dimmed_exactly_while_its_stock_is_empty_or_the_cell_cannot_take_a_building(int quantity, int capacity, bool invalidCell, bool dimmed, string text)
    {
        using var round = Networked();
        var wall = Card(round, "Wall (BuildingCard)");
        wall.InventoryEntity!.ReplaceCapacity(capacity);
        wall.InventoryEntity.ReplaceQuantity(quantity);
        // No step is run after this, so the card must be up to date by the time the call returns.
        wall.SetBuildingLocationIsInvalid(invalidCell);

        Assert.Equal(dimmed, wall.IsDimmed);
        Assert.Equal(dimmed, wall.scrims.Single()!.ActiveSelf);
        Assert.Equal(text, wall.quantityText!.Value);
    }

    /// <summary>
    /// The same button is clicked twice, once with stock and once without. The second click must
    /// add no command, which is why the full list of sent kinds is compared again at the end.
    /// </summary>
    [Fact]
    public void A_click_on_a_lit_wall_card_issues_one_build_command_for_a_wall_and_a_click_on_a_dimmed_one_only_raises_its_event()
    {
        using var round = Networked();
        var wall = Card(round, "Wall (BuildingCard)");
        var dimmedPresses = 0;
        wall.onTapWhileDimmed.AddListener(() => dimmedPresses++);
        var button = wall.GetComponent<Button>()!;

        round.Host.Click(button);
        var built = round.Connection.SentOf<SimulationCommandMessage>().Select(message => message.Command!.Components!)
            .Where(components => components.OfType<CommandKindComponent>().Single().Value == CommandKind.MakeBuilding).ToList();
        // One click gives one message, and the asset key in it decides which building is made.
        Assert.Single(built);
        Assert.Equal("Wall", built[0].OfType<BuildingAssetComponent>().Single().AssetKey);
        Assert.Equal(0, dimmedPresses);

        // Render is called directly so that the empty stock shows at once, without running frames
        // that could send further messages.
        wall.InventoryEntity!.ReplaceQuantity(0);
        wall.Render();
        Assert.True(wall.IsDimmed);
        round.Host.Click(button);
        Assert.Equal([CommandKind.MakeBuilding], SentKinds(round));
        Assert.Equal(1, dimmedPresses);
        // Keeps the log lines about this card and cuts them at the apostrophes. In a line of the
        // form Play 'CardTap' on 'Wall (BuildingCard)' the second piece, index 1, is the clip's
        // name.
        var sounds = round.Host.Log.Messages(LogType.Log).Where(line => line.Contains("on 'Wall (BuildingCard)'", StringComparison.Ordinal))
            .Select(line => line.Split('\'')[1]);
        // The lit click plays the tap alone; the dimmed one plays the tap and then the failure
        // sound.
        Assert.Equal(["CardTap", "CardTap", "ConstructFail"], sounds);
    }

    [Fact]
    public void On_an_empty_cell_no_item_or_remove_card_shows_and_on_an_item_the_item_card_names_it_and_picks_it_up()
    {
        using var round = Networked();
        var item = Selector(round).ItemCard!;
        var remove = Selector(round).RemoveBuildingCard!;
        Assert.False(item.ActiveSelf);
        Assert.False(remove.ActiveSelf);

        // The pig's view position is converted to fixed point and then to a cell, so the item
        // lands exactly where the pig already stands.
        var cell = Simulation.Features.Grid.GridUtils.PositionToCell(round.Local.NonDeterministicPosition.ToFp2());
        var speed = LoadedDataObjects.FindAll<ItemAsset>().First(asset => asset.AssetKey == "SpeedBoost");
        var entity = Contexts.sharedInstance.game.CreateEntity();
        entity.isItem = true;
        entity.AddCell(cell);
        entity.AddItemAsset(speed.AssetKey);
        // The pig does not move, so the cards have to react to the entity appearing under it.
        round.RunFrames(2);

        Assert.True(item.ActiveSelf);
        Assert.False(remove.ActiveSelf);
        Assert.Equal("Speed Boost", item.GetComponent<ItemInfoCard>()!.nameText!.Value);
        Assert.NotNull(item.GetComponent<ItemInfoCard>()!.iconImage!.Sprite);
        // Both kinds are still in stock; the occupied cell alone dims them.
        Assert.True(Card(round, "Wall (BuildingCard)").IsDimmed);
        Assert.True(Card(round, "Missile Launcher (BuildingCard)").IsDimmed);

        round.Host.Click(item.GetComponent<Button>()!);
        Assert.Equal([CommandKind.PickUpItem], SentKinds(round));
    }

    /// <summary>
    /// The first two rows differ in the sorting order of the colour-blind pattern, which is a
    /// separate one for launchers. In the last row the wall is Red's, no remove card is offered,
    /// and the order 0 is not read.
    /// </summary>
    [Theory]
    [InlineData("Wall", GameTeam.Blue, true, RemoveBuildingInfoCard.PatternSortingOrder)]
    [InlineData("MissileLauncher", GameTeam.Blue, true, RemoveBuildingInfoCard.LauncherPatternSortingOrder)]
    [InlineData("Wall", GameTeam.Red, false, 0)]
    public void On_a_building_only_the_local_teams_own_offers_the_remove_card_and_both_building_cards_are_dimmed(string kind, GameTeam team, bool offered, int patternOrder)
    {
        using var round = Networked();
        var cell = Simulation.Features.Grid.GridUtils.PositionToCell(round.Local.NonDeterministicPosition.ToFp2());
        BuildingUtils.MakeBuilding(team, cell, kind, ConstructionDirection.North);
        round.RunFrames(2);

        var remove = Selector(round).RemoveBuildingCard!;
        Assert.Equal(offered, remove.ActiveSelf);
        if (offered)
        {
            var card = remove.GetComponent<RemoveBuildingInfoCard>()!;
            Assert.Equal(patternOrder, card.colorBlindPattern!.GetComponent<Canvas>()!.SortingOrder);
            Assert.NotNull(card.iconImage!.Sprite);
            round.Host.Click(remove.GetComponent<Button>()!);
            Assert.Equal([CommandKind.DeleteBuilding], SentKinds(round));
        }

        // Checked outside the branch because a building blocks the cell whichever team owns it.
        Assert.True(Card(round, "Wall (BuildingCard)").IsDimmed);
        Assert.True(Card(round, "Missile Launcher (BuildingCard)").IsDimmed);
    }

    /// <summary>
    /// The selector is called directly with a state that the simulation does not back up. It must
    /// log the mismatch and leave the cards as they were, rather than dim them as a real item
    /// would.
    /// </summary>
    [Fact]
    public void A_reported_item_that_is_not_there_is_logged_with_its_cell_and_the_building_cards_keep_their_validity()
    {
        using var round = Networked();
        var selector = round.Engine.FindFirstObjectByType<InteractButtonSelector>()!;
        var wall = Card(round, "Wall (BuildingCard)");
        Assert.False(wall.IsDimmed);

        selector.OnCellEntered(new Cell(3, 4), CellState.HasItem);

        Assert.Contains("OnCellEntered said there was an item at Cell(x=3, y=4), but there doesn't seem to be. This is a bug.", round.Host.Log.Messages(LogType.Log));
        Assert.False(wall.IsDimmed);
        Assert.False(Selector(round).ItemCard!.ActiveSelf);
    }

    /// <summary>
    /// A click and the B key must each send one DropBomb. The second half empties and refills the
    /// inventory to check that the card hides and comes back.
    /// </summary>
    [Fact]
    public void The_bombs_card_shows_the_bombs_left_hides_at_none_and_a_press_or_its_key_drops_one()
    {
        using var round = Networked();
        var card = round.Engine.FindFirstObjectByType<BombsCard>()!;
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal("3", card.quantityText!.Value);

        round.Host.Click(card.GetComponent<Button>()!);
        // Keys act only while the pointer is off the HUD.
        round.Host.Input.MoveMouse(new Vector2(600, 300));
        // This step lets the new pointer position register before the key goes down; the steps
        // that follow let the press and the release each be seen.
        round.Step();
        round.Host.Input.Press(Engine.Input.Key.B);
        round.Step();
        round.Host.Input.Release(Engine.Input.Key.B);
        round.Step();
        // One command comes from the click and one from the key, so holding the key for a step
        // does not repeat it.
        Assert.Equal([CommandKind.DropBomb, CommandKind.DropBomb], SentKinds(round));

        card.InventoryEntity!.ReplaceQuantity(0);
        round.DeliverFrame();
        round.RunFrames(10);
        Assert.False(card.GameObject.ActiveSelf);
        // The card's object is inactive at this point, so it has to learn of the new stock while
        // hidden.
        card.InventoryEntity.ReplaceQuantity(2);
        round.DeliverFrame();
        round.RunFrames(10);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal("2", card.quantityText.Value);
    }
}
