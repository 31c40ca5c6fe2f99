namespace Networking.Messages.ClientToServer;

/// <summary>A request that the server answers with one message of class <typeparamref name="TResponse"/>.</summary>
public interface IVelstrandRPCMessage<TResponse> : IVelstrandMessage
    where TResponse : IVelstrandMessage;
