/*
 * Holds the view service as a unique meta component; null until assigned.
 */
using Simulation.Ecs;

namespace Simulation.Features.Views;

[Meta(4), Unique]
public sealed class ViewServiceComponent : IComponent
{
    public IViewService instance = null!;
}
