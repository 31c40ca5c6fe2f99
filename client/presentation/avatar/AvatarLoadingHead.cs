/*
 * Start launches a loop that redraws the dots, while Render fills in head, hat and name from a
 * room actor and sets the flag that ends the loop. The loop checks that flag after each delay and
 * before writing, so dots do not return once Render has cleared them.
 */
using Engine.Tasks;
using Engine.UI;
using Networking;

namespace Views;

/// <summary>One player on the loading screen: head, hat and name, with dots cycling until that player has loaded.</summary>
public sealed class AvatarLoadingHead : Engine.Core.Component
{
    public Text? loadingText;
    public Text? nametag;
    public Image? hat;
    public Image? head;
    public float ellipsisUpdateFrequency = 0.4f;
    public bool isFinishedLoading;
    public int ellipsisDots;

    protected override void Start() => AnimateEllipsis(DestroyCancellationToken).Forget();

    public void Render(RoomActor actor)
    {
        var colors = TeamColors.instance;
        if (head is not null) head.Sprite = colors.GetAvatarHeadSprite(actor.Team);
        if (hat is not null) hat.Sprite = colors.GetAvatarHatSprite(actor.AvatarHat);
        if (nametag is not null) nametag.Value = actor.Name ?? "";
        isFinishedLoading = actor.IsLoaded;
        if (isFinishedLoading && loadingText is not null) loadingText.Value = "";
    }

    async Task AnimateEllipsis(CancellationToken cancellation)
    {
        while (!isFinishedLoading && !cancellation.IsCancellationRequested)
        {
            // Runs 1, 2, 3, 1: from 3, 3 % 3 + 1 gives 1, so the text written here always has a
            // dot.
            ellipsisDots = ellipsisDots % 3 + 1;
            if (loadingText is not null) loadingText.Value = new string('.', ellipsisDots);
            try
            {
                await Frame.Delay(ellipsisUpdateFrequency, cancellation);
            }
            catch (OperationCanceledException)
            {
                // Cancelling ends the delay with this exception; returning lets the unawaited task
                // finish normally.
                return;
            }
        }
    }
}
