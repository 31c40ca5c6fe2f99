using System.Security.Cryptography;
using System.Text;
using Server.Hosting;

namespace Server.Functions;

/// <summary>The configured exclusive-item tokens and their remaining uses.</summary>
internal sealed class TokenRedemptions
{
    // The client's ExclusivePurchasableRedemptionResult values.
    public const int Success = 0;
    public const int TokenLimitReached = 2;

    private readonly object gate = new();
    private readonly List<Entry> entries;

    public TokenRedemptions(IEnumerable<RedemptionTokenOptions> tokens)
    {
        entries = tokens.Select(t => new Entry(Encoding.UTF8.GetBytes(t.Token), t.Category, t.Username, t.Uses)).ToList();
    }

    /// <summary>Takes one use of the token; null when no token of that category matches.</summary>
    public RedemptionReply? Redeem(string? token, string? category)
    {
        if (token is null || category is null) return null;
        byte[] offered = Encoding.UTF8.GetBytes(token);
        lock (gate)
        {
            // Every entry is compared, without stopping at a match, so the time taken does not tell which token is close.
            Entry? match = null;
            foreach (Entry entry in entries)
            {
                bool same = CryptographicOperations.FixedTimeEquals(entry.Token, offered)
                            & string.Equals(entry.Category, category, StringComparison.Ordinal);
                if (same && match is null) match = entry;
            }
            if (match is null) return null;
            if (match.UsesLeft <= 0) return new RedemptionReply(match.Username, TokenLimitReached);
            match.UsesLeft--;
            return new RedemptionReply(match.Username, Success);
        }
    }

    private sealed class Entry(byte[] token, string category, string username, int uses)
    {
        public byte[] Token { get; } = token;
        public string Category { get; } = category;
        public string Username { get; } = username;
        public int UsesLeft { get; set; } = uses;
    }
}
