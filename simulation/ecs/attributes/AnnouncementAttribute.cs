/*
 * Places a component declaration in the "Announcement" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class AnnouncementAttribute : ContextAttribute
{
    public AnnouncementAttribute(int index)
        : base("Announcement", index)
    {
    }
}
