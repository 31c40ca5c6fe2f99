using FixedMath;
using Simulation.Features.Views;

namespace Simulation.Features.Projectiles;

/// <summary>
/// Projectiles of one kind launched together in the current tick, such as a launcher's volley: the kind is looked up
/// and the tick and the view service read once for all of them. The lookup comes first, so that an unknown kind fails
/// before any projectile exists.
/// </summary>
internal readonly struct ProjectileLaunch
{
    private readonly string assetKey;
    private readonly ProjectileAsset asset;
    private readonly int tick;
    private readonly IViewService viewService;

    public ProjectileLaunch(string assetKey)
    {
        this.assetKey = assetKey;
        asset = ProjectileUtils.FindAsset(assetKey);
        tick = TimeUtils.CurrentTick;
        viewService = Contexts.sharedInstance.meta.viewService.instance;
    }

    /// <summary>One projectile from the origin towards the destination, as <see cref="ProjectileUtils.LaunchProjectile"/> makes it.</summary>
    public GameEntity Launch(fp2 origin, fp2 destination, GameTeam team)
    {
        var projectile = Contexts.sharedInstance.game.CreateEntity();
        projectile.AddProjectileAsset(assetKey);
        projectile.AddTrajectory(origin, destination, HeadingOf(origin, destination), tick);
        projectile.AddTeamMembership(team);
        projectile.AddPosition(origin);
        projectile.AddProjectileRange(asset.Range);
        viewService.InstantiateTemplatePooled(projectile, ViewTemplates.Projectile);
        return projectile;
    }

    private static fp2 HeadingOf(fp2 origin, fp2 destination)
    {
        if (origin == destination)
        {
            return fp2.Zero;
        }

        // A step of one along an axis, as in every volley, normalises to itself exactly: no square root needed.
        var offset = destination - origin;
        return IsUnitStepAlongAnAxis(offset) ? offset : offset.Normalized;
    }

    private static bool IsUnitStepAlongAnAxis(fp2 offset) =>
        (offset.x == fp.Zero && (offset.y == fp.One || offset.y == -fp.One))
        || (offset.y == fp.Zero && (offset.x == fp.One || offset.x == -fp.One));
}
