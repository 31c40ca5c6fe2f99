using Engine.Core;
using Simulation;
using Simulation.Ecs;

namespace Client.Tests.Host.Support;

/// <summary>A presentation system of the round (as an announcer is) that fails at one tick.</summary>
public sealed class FailingAnnouncer : Component, IExecuteSystem
{
    public int FailAtTick = 3;

    public void Execute()
    {
        if (TimeUtils.CurrentTick == FailAtTick)
        {
            throw new InvalidOperationException("The announcer broke at tick " + FailAtTick + ".");
        }
    }
}

/// <summary>Hears the round's start and end, in a shared journal.</summary>
public sealed class JournalListener : Component, ISimulationReadyListener
{
    public List<string> Journal = new();
    public bool FailAtTeardown;

    public void OnSimulationReady() => Journal.Add(Name + " ready");

    public void OnSimulationTeardown()
    {
        Journal.Add(Name + " teardown");
        if (FailAtTeardown)
        {
            throw new InvalidOperationException(Name + " failed at the teardown.");
        }
    }
}
