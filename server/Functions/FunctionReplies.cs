namespace Server.Functions;

// Reply bodies of the HTTP functions. Member names and their order are what the client reads.

internal sealed record ServerCandidateReply(string Url, string Region);

internal sealed record LatencyTestSetReply(IReadOnlyList<ServerCandidateReply> Candidates);

internal sealed record GameInfoReply(string Url, int RoomId);

internal sealed record GameCodeReply(string GameCode);

internal sealed record OutdatedClientCheckReply(bool IsUpdateAvailable, string UpdateUrl);

internal sealed record RedemptionReply(string Username, int Result);

internal sealed record GeoRegionsReply(IReadOnlyList<string> GeoRegions);

internal sealed record PublicRoomKeysReply(IReadOnlyList<string> RoomKeys);
