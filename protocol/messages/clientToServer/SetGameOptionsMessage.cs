namespace Networking.Messages.ClientToServer;

/// <summary>A union member that no client sends; it travels as an empty record so that it can always be decoded.</summary>
public sealed class SetGameOptionsMessage : IVelstrandMessage;
