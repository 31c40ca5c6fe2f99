using Simulation;
using System.Globalization;
using SceneInterop;
using Simulation.Features.Announcements;

namespace Views;

/// <summary>
/// The announcement requests the announcers make: entities of the announcement context that the display picks up.
/// Announcers run inside the tick, so nothing here throws for a missing asset or a round without a local actor.
/// </summary>
public static class AnnouncementRequests
{
    /// <summary>A new request for <paramref name="asset"/>; none without an asset.</summary>
    public static AnnouncementEntity? Create(AnnouncementAsset? asset)
    {
        if (asset is null || string.IsNullOrEmpty(asset.AssetKey))
        {
            return null;
        }

        var request = Contexts.sharedInstance.announcement.CreateEntity();
        request.AddAnnouncementAsset(asset.AssetKey);
        return request;
    }

    /// <summary>The local player's team, None when the round has no controller or no configured local actor.</summary>
    public static GameTeam LocalTeam()
    {
        if (!SimulationController.HasInstance)
        {
            return GameTeam.None;
        }

        var controller = SimulationController.instance;
        return controller.SimulationConfiguration is null ? GameTeam.None : controller.GetDataForActorId(controller.LocalActorId)?.Team ?? GameTeam.None;
    }

    public static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
