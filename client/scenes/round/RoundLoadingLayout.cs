using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Views;

namespace Scenes;

/// <summary>
/// Builds the round's loading widgets: over the get-ready overlay, the row of players' heads shown when the server
/// is slow to start the room, with the soft loading loop; the freeze of particle effects at the round's end.
/// </summary>
public static class RoundLoadingLayout
{
    public const float SecondsBeforeShowingHeads = 2f;

    public static readonly Vector2 HeadSize = new(180, 200);

    public static ShowLoadingScreenUntilGameStarted Build(Scene scene)
    {
        var canvas = Kit.Canvas(scene, "Players Loading Canvas", PersistentScene.OverlaySortingOrder + 1);
        var list = Kit.Node(canvas, "Players Loading", Kit.Center, new Vector2(1600, 260), new Vector2(0, -170));
        list.SetActive(false);
        var players = list.AddComponent<PlayersLoadingUI>();
        players.canvasGroup = list.AddComponent<CanvasGroup>();
        players.canvasGroup.Alpha = 0;
        var row = Kit.Fill(list, "Heads");
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.CenterChildren = true;
        players.headsContainer = row;
        players.headTemplate = parent => LoadingHeadTemplate.Build(parent, "Loading Head", Vector2.Zero);
        list.SetActive(true);

        var go = scene.CreateObject("Show Loading Screen Until Game Started");
        go.SetActive(false);
        var loading = go.AddComponent<ShowLoadingScreenUntilGameStarted>();
        loading.secondsBeforeShowingGetReadyScreen = SecondsBeforeShowingHeads;
        loading.playersLoadingUI = players;
        var loop = go.AddComponent<AudioSource>();
        loop.Clip = RoundSounds.For(scene.Engine)["LoadingLoop"];
        loop.Loop = true;
        loading.audioSource = loop;
        go.SetActive(true);

        scene.CreateObject("Pause Particles When Game Ends").AddComponent<PauseAllParticleSystemsWhenGameEnds>();
        return loading;
    }
}
