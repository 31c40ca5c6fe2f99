using Engine.Core;
using Engine.World2D;
using Simulation;

namespace Views;

/// <summary>Colours an effect's particles with a team's colour, or the colour the scene substitutes for that team.</summary>
public sealed class ParticleSystemColorizer : Component
{
    public List<ParticleEmitter> particleSystems = new();
    public Dictionary<GameTeam, Color> substituteColors = new();

    public void Colorize(GameTeam team)
    {
        var color = substituteColors.TryGetValue(team, out var substitute) ? substitute : TeamColors.instance.GetUIColor(team);
        if (particleSystems.Count == 0)
        {
            particleSystems.AddRange(GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
        }

        foreach (var system in particleSystems)
        {
            system.StartColor = color;
            system.StartColorMax = null;
        }
    }
}
