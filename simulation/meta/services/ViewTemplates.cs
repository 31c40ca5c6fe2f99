namespace Simulation.Features.Views;

/// <summary>Resource paths of the view templates that the simulation asks the view service for.</summary>
public static class ViewTemplates
{
    public const string Folder = "Prefabs";

    public const string Avatar = Folder + "/Avatar";
    public const string Bomb = Folder + "/Bomb";
    public const string Item = Folder + "/Item";
    public const string Building = Folder + "/Building";
    public const string Projectile = Folder + "/Projectile";
}
