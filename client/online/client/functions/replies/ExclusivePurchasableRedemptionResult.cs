/*
 * Gives redemption outcomes fixed numbers, so reordering the names changes no value.
 */
namespace Networking;

public enum ExclusivePurchasableRedemptionResult
{
    Success = 0,
    InvalidToken = 1,
    TokenLimitReached = 2,
}
