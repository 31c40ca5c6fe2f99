/*
 * Builds the modal's object tree in code and hands back its component with the text and line
 * fields already wired, so whoever presents a copy has only to fill in amounts. Build lays out
 * panel, title, reason lines, total and button in turn, calling Line for each reason row. Nothing
 * is kept between calls: each Build makes a new, inactive panel.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Core;
using Engine.UI;
using Shell.Store;
using Shell.Widgets;

namespace Scenes;

/// <summary>
/// The coins-earned modal in the kit's look, detached, for presenting copies of: a line per reason with its amount
/// (playing with others and winning only when they earned something), the total with the coin, and "Collect".
/// </summary>
public static class CoinsEarnedModalTemplate
{
    public const string PlayedWithOthersDescription = "Played with %num% players";

    static readonly Vector2 Size = new(900, 640);
    static readonly Vector2 LineSize = new(760, 70);

    public static CoinsEarnedModal Build(ArtKit art, SoundKit sounds)
    {
        var panel = new GameObject("Coins Earned Modal", ui: true);
        // Inactive before components go on and still so on return, so the sound's clip and the
        // modal's fields are set before the panel is ever switched on.
        panel.SetActive(false);
        panel.RectTransform.Anchor(Kit.Center, Size);
        SlicedImage.Add(panel, art.Ui.Panel, KitColors.Cream);
        panel.AddComponent<PlaySoundOnEnable>().clip = sounds.Open;
        var modal = panel.AddComponent<CoinsEarnedModal>();
        Kit.Label(panel, "Title", "Coins earned", 56, KitColors.Ink, Kit.Top, new Vector2(800, 90), new Vector2(0, -36), bold: true);

        var lines = Kit.Node(panel, "Lines", Kit.Top, new Vector2(LineSize.X, 240), new Vector2(0, -140));
        // Three 70-high rows and two gaps of 6 take 222 of the 240 height; a fourth row would need
        // 298.
        lines.AddComponent<VerticalLayoutGroup>().Spacing = 6;
        (_, modal.completedTheRoundText) = Line(lines, "Completed The Round Line", "Completed the round");
        (modal.playedWithOthersLine, modal.playedWithOthersText) = Line(lines, "Played With Others Line", PlayedWithOthersDescription);
        // Child 0 is the description because Line adds it before the amount; swapping those two
        // would put the player-count wording in the amount's place.
        modal.playedWithOthersDescription = modal.playedWithOthersLine.Transform.GetChild(0).GameObject.GetComponent<Text>();
        (modal.wonTheRoundLine, modal.wonTheRoundText) = Line(lines, "Won The Round Line", "Won the round");

        var total = Kit.Chip(panel, "Total", KitColors.Night, Kit.Bottom, new Vector2(420, 100), new Vector2(0, 170)).GameObject;
        Kit.Icon(total, "Coin", art.Ui.Coin, Kit.Left, new Vector2(70, 70), new Vector2(30, 0));
        modal.totalAmountText = Kit.Label(total, "Total Amount", "0", 60, KitColors.Primary, Kit.Right, new Vector2(280, 90), new Vector2(-30, 0), bold: true,
            alignment: TextAnchor.MiddleRight);

        var collect = Kit.Button(panel, "Close Button", "Collect", art.Ui.AcceptButton, Kit.Bottom, new Vector2(320, 110), new Vector2(0, 40), fontSize: 40);
        var click = collect.GameObject.AddComponent<ButtonSound>();
        click.button = collect;
        click.clip = sounds.Click;
        // The modal is passed in as an argument, since a static lambda cannot capture it.
        collect.OnClick.Bind(modal, static m => m.Destroy());
        panel.AddComponent<EscapeButton>().button = collect;
        return modal;
    }

    static (GameObject Line, Text Amount) Line(GameObject lines, string name, string description)
    {
        var line = Kit.Node(lines, name, Kit.TopLeft, LineSize);
        // The widths fill the row exactly: 10 + 560 + 180 + 10 = 760, so widening one label makes
        // them overlap.
        Kit.Label(line, "Description", description, 38, KitColors.InkSoft, Kit.Left, new Vector2(560, 64), new Vector2(10, 0), alignment: TextAnchor.MiddleLeft);
        var amount = Kit.Label(line, "Amount", "0", 42, KitColors.Ink, Kit.Right, new Vector2(180, 64), new Vector2(-10, 0), bold: true, alignment: TextAnchor.MiddleRight);
        return (line, amount);
    }
}
