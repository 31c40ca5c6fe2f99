using System.Globalization;
using System.Security.Cryptography;
using Server.Rooms;

namespace Server.Functions;

/// <summary>
/// The short codes under which players join a room, unique among the live rooms of the whole process
/// (a code names no region) and freed with the room.
/// </summary>
internal sealed class GameCodeRegistry
{
    // I and O are left out: they read as 1 and 0.
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ";
    private const int CodeLength = 4;

    private readonly object gate = new();
    private readonly Dictionary<string, RoomAddress> roomsByCode = new(StringComparer.Ordinal);
    private readonly Dictionary<RoomAddress, string> codesByRoom = [];

    public static int Capacity { get; } = (int)Math.Pow(Alphabet.Length, CodeLength);

    /// <summary>Gives the room a fresh code, or returns the one it already has.</summary>
    public string Assign(RoomAddress room)
    {
        lock (gate)
        {
            if (codesByRoom.TryGetValue(room, out string? existing)) return existing;
            if (roomsByCode.Count >= Capacity) throw new InvalidOperationException("Every game code is in use.");
            string code;
            do
            {
                code = NewCode();
            } while (roomsByCode.ContainsKey(code));
            roomsByCode.Add(code, room);
            codesByRoom.Add(room, code);
            return code;
        }
    }

    public void Release(RoomAddress room)
    {
        lock (gate)
        {
            if (codesByRoom.Remove(room, out string? code)) roomsByCode.Remove(code);
        }
    }

    /// <summary>The room of a code as a player typed it: surrounding white space and letter case do not matter.</summary>
    public RoomAddress? Find(string? typedCode)
    {
        if (typedCode is null) return null;
        string code = typedCode.Trim().ToUpper(CultureInfo.InvariantCulture);
        lock (gate)
        {
            return roomsByCode.TryGetValue(code, out RoomAddress room) ? room : null;
        }
    }

    public string? CodeOf(RoomAddress room)
    {
        lock (gate)
        {
            return codesByRoom.GetValueOrDefault(room);
        }
    }

    private static string NewCode()
    {
        Span<char> letters = stackalloc char[CodeLength];
        for (int i = 0; i < CodeLength; i++) letters[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(letters);
    }
}
