/*
 * Pairs a username with an outcome; a Result left unset reads as Success.
 */
namespace Networking;

public sealed class ExclusivePurchasableRedemptionResponse
{
    public string? Username;
    public ExclusivePurchasableRedemptionResult Result;
}
