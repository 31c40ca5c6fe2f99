/*
 * Gives SetGameOptionsMessage a formatter whose behaviour comes entirely from
 * EmptyRecordFormatter.
 */
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SetGameOptionsMessageFormatter : EmptyRecordFormatter<SetGameOptionsMessage>;
