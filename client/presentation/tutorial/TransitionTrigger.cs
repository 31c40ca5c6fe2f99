namespace Views;

/// <summary>What moves the tutorial's script past an instruction.</summary>
public enum TransitionTrigger
{
    /// <summary>The player presses the advance control.</summary>
    Manual = 0,
    OnGlimmetSeen = 1,
    OnMakeMissileLauncher = 2,
    OnUnclaimedGlimmetCaptured = 3,

    /// <summary>No event moves the script past it.</summary>
    OnRotate = 4,
    OnFriendlyBuildingDestroyed = 5,
    OnEnemyGlimmetCaptured = 6,
}
