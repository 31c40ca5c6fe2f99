namespace Shell;

/// <summary>Base of a state of a <see cref="StateMachine"/>; nothing derives from it yet.</summary>
public class State;

/// <summary>Base of a machine holding its current <see cref="State"/>; nothing derives from it yet.</summary>
public class StateMachine
{
    protected State? State;
}
