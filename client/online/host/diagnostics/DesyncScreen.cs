/*
 * Start subscribes to the server's sync error messages, and each one that arrives runs Show, which
 * raises the event, reveals the children and fills whichever of the two texts is assigned.
 */
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking.Messages.ServerToClient;
using R3;
using Shell;

namespace SceneInterop;

/// <summary>
/// Shows the server's desync report: its children appear, the header names the frame in place of its "#" and the
/// body lists every client's checksum, this client's marked.
/// </summary>
public sealed class DesyncScreen : Component
{
    public Text? Header;
    public Text? Body;
    public SceneEvent Desync = new();

    protected override void Start()
    {
        // A round without a connection gets no subscription, so Show never runs there.
        if (SimulationController.instance.AvailableConnection is { } connection)
        {
            // AddTo ties the subscription to this component's lifetime, so no message reaches a
            // destroyed screen.
            connection.EveryVelstrandMessage<GameSyncErrorMessage>()
                .Subscribe(this, static (message, screen) => screen.Show(message))
                .AddTo(this);
        }
    }

    private void Show(GameSyncErrorMessage message)
    {
        Desync.Invoke();
        SceneUtils.SetChildrenActive(Transform, true);
        if (Header is not null)
        {
            Header.Value = Header.Value.Replace("#", message.FrameNumber.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        if (Body is not null)
        {
            var localActorId = SimulationController.instance.LocalActorId;
            var body = new StringBuilder();
            // A missing list gives an empty body, and null entries in it are skipped.
            foreach (var checksum in message.Checksums ?? [])
            {
                if (checksum is null)
                {
                    continue;
                }

                // With local actor 2, hash "ab" gives "actorID 2 ab  [local]", with two spaces
                // before the mark; other actors' lines end in a space.
                body.Append(string.Format(CultureInfo.InvariantCulture, "actorID {0} {1} {2}", checksum.ActorId, checksum.Hash, checksum.ActorId == localActorId ? " [local]" : "")).Append('\n');
            }

            Body.Value = body.ToString();
        }
    }
}
