using Engine.Data;

namespace Views;

/// <summary>One step of the tutorial's script: what the player is told and what moves the script on.</summary>
public sealed class TutorialInstruction : Asset
{
    public string Text = "";

    /// <summary>The advance control's label for this step; empty keeps the default label.</summary>
    public string OverrideAdvanceText = "";

    public TransitionTrigger TransitionTrigger;
}
