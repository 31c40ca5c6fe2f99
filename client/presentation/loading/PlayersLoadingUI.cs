using Engine.Core;
using Engine.UI;
using Networking;
using Shell.Settings;

namespace Views;

/// <summary>
/// The heads of a round's players while it loads, one per actor ever seen in the room, each with its loading dots
/// until that player has loaded. A player who leaves keeps the head. Creating the list stops the menu music.
/// </summary>
public sealed class PlayersLoadingUI : Component
{
    /// <summary>Builds one head under the container.</summary>
    public Func<GameObject, AvatarLoadingHead>? headTemplate;
    public GameObject? headsContainer;
    public CanvasGroup? canvasGroup;

    private readonly Dictionary<int, AvatarLoadingHead> heads = new();

    public IReadOnlyDictionary<int, AvatarLoadingHead> Heads => heads;

    protected override void OnCreated()
    {
        if (BackgroundMusicOutofGame.HasInstance)
        {
            BackgroundMusicOutofGame.instance.SetIsPlaying(false);
        }
    }

    public void Render(Room room)
    {
        foreach (var actor in room.Actors ?? [])
        {
            if (actor is null)
            {
                continue;
            }

            if (!heads.TryGetValue(actor.ActorId, out var head))
            {
                if (headTemplate is null || headsContainer is null)
                {
                    return;
                }

                head = headTemplate(headsContainer);
                heads[actor.ActorId] = head;
            }

            head.Render(actor);
        }
    }

    public void SetVisible(bool isVisible)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = isVisible ? 1 : 0;
        }
    }
}
