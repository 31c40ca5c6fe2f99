using Engine.UI;

namespace Shell;

/// <summary>A modal that answers with the first of its two buttons the user clicks.</summary>
public class UIConfirmationModal : UIModal
{
    public Button? affirmativeButton;
    public Button? negativeButton;

    /// <summary>
    /// True when the affirmative button is clicked first, false for the negative one. Fails with
    /// <see cref="OperationCanceledException"/> when either button is destroyed before a click.
    /// </summary>
    public async Task<bool> WaitForAnswer()
    {
        var yes = affirmativeButton ?? throw new InvalidOperationException($"'{Name}' has no affirmative button.");
        var no = negativeButton ?? throw new InvalidOperationException($"'{Name}' has no negative button.");
        using var stop = new CancellationTokenSource();
        var affirmative = yes.OnClickAsync(stop.Token);
        var negative = no.OnClickAsync(stop.Token);
        try
        {
            var first = await Task.WhenAny(affirmative, negative);
            await first;
            return first == affirmative;
        }
        finally
        {
            // Stops listening to the other button.
            stop.Cancel();
        }
    }
}
