/*
 * Says by its type alone that loading is done; a started round waits for players up to
 * LoadingTimeoutSeconds.
 */
namespace Networking.Messages.ClientToServer;

public sealed class SetLoadingFinishedMessage : IVelstrandMessage;
