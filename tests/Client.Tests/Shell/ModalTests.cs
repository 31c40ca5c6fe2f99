/*
 * Exercises modal presentation through a headless host, from template to answer. A test first
 * calls Launch to build a canvas with a takeover and a scrim, because PresentModal fails when the
 * scene has no takeover. It then presents a template, finds the shown copy by name beneath the
 * takeover, and clicks or destroys it. The outcome is read from three places: the returned task,
 * the scrim's active flag and whether the copy is still alive. Tasks are polled and not awaited,
 * as frames advance only when the test runs them.
 */
using Engine.Core;
using Engine.UI;
using Scenes;
using Shell;

namespace Client.Tests.Shell;

public sealed class ModalTests
{
    sealed class Screen
    {
        public required ModalTakeover Takeover;
        public required GameObject Scrim;
    }

    /// <summary>A screen with a modal takeover over a scrim, laid out after one frame.</summary>
    static Screen Launch(ShellHost host)
    {
        // Assigned inside the scene builder, which has run by the time StartWith returns, so the
        // null never reaches a caller.
        Screen screen = null!;
        host.StartWith("Scenes/Screen", scene =>
        {
            var canvas = UiKit.Canvas(scene, "Modal Canvas", 100);
            var scrim = UiKit.Fill(canvas, "Scrim", Palette.Scrim).GameObject;
            // Starts switched off, so a later check that the scrim is up can pass only if
            // presenting turned it on.
            scrim.SetActive(false);
            var takeover = canvas.AddComponent<ModalTakeover>();
            takeover.scrim = scrim;
            screen = new Screen { Takeover = takeover, Scrim = scrim };
        });
        host.RunFrames(1);
        return screen;
    }

    /// <summary>
    /// Throws the same error whether no object has that name or the object lacks a T. Inside a step
    /// the error is wrapped with the step's name, so a failed lookup shows where it happened.
    /// </summary>
    static T Shown<T>(Screen screen, string name) where T : UIModal =>
        screen.Takeover.Transform.Find(name)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"No '{name}' is shown.");

    /// <summary>
    /// Makes a new template on each call. Its name is also the lookup key for Shown, since the copy
    /// carries the template's name.
    /// </summary>
    static UIConfirmationModal Question() => ModalTemplates.Confirmation("Question", "Sure?", "Yes", "No");

    [Theory]
    [InlineData("Affirmative Button", true)]
    [InlineData("Negative Button", false)]
    public void A_confirmation_modal_answers_with_the_button_clicked(string buttonName, bool expected)
    {
        using var host = new ShellHost();
        var screen = Launch(host);
        var template = Question();
        Task<bool> answer = null!;
        host.AddStep("present the question", () => answer = template.PresentModal());
        host.AddAssert("the scrim is up", () => screen.Scrim.ActiveSelf);
        // The pointer click aims at the button's centre as laid out in the last frame, so the new
        // copy needs a frame before it can be hit.
        host.AddStep("lay it out", () => host.RunFrames(1));
        UIConfirmationModal copy = null!;
        host.AddStep($"click {buttonName}", () =>
        {
            // Kept in a local because the copy can no longer be looked up once it has been
            // answered and destroyed.
            copy = Shown<UIConfirmationModal>(screen, "Question");
            host.Click(copy.GameObject.Transform.Find(buttonName)!.GameObject.GetComponent<Button>()!);
        });
        // Completion is tested before Result is read: on a pending task Result would block the
        // very thread that has to run the frames.
        host.AddAssert("the answer has come", () => answer.IsCompletedSuccessfully && answer.Result == expected);
        host.AddAssert("the scrim is down", () => !screen.Scrim.ActiveSelf);
        // Click itself runs two frames, so the copy's destruction needs no extra frame here.
        host.AddAssert("the copy is gone", () => !copy.GameObject.IsAlive);
        // Presenting must neither place the template in a scene nor deactivate or destroy it,
        // which is what allows it to be presented again.
        host.AddAssert("the template is untouched", () => template.GameObject.Scene is null && template.GameObject.ActiveSelf && template.IsAlive);
    }

    /// <summary>
    /// A plain UIModal destroyed by its close button completes with false. A confirmation modal
    /// destroyed without a click is cancelled instead, as a later test shows.
    /// </summary>
    [Fact]
    public void A_notice_answers_no_once_its_close_control_has_destroyed_it()
    {
        using var host = new ShellHost();
        var screen = Launch(host);
        Task<bool> answer = null!;
        host.AddStep("present a notice", () => answer = ModalTemplates.Notice("Notice", "Hello", "Close").PresentModal());
        host.AddStep("lay it out", () => host.RunFrames(1));
        UIModal copy = null!;
        host.AddStep("click its close button", () =>
        {
            copy = Shown<UIModal>(screen, "Notice");
            host.Click(copy.GameObject.Transform.Find("Close Button")!.GameObject.GetComponent<Button>()!);
        });
        host.AddAssert("the copy is gone", () => !copy.GameObject.IsAlive);
        host.AddAssert("the answer is no", () => answer.IsCompletedSuccessfully && !answer.Result);
        host.AddAssert("the scrim is down", () => !screen.Scrim.ActiveSelf);
    }

    [Fact]
    public void Presenting_one_template_twice_shows_two_separate_copies()
    {
        using var host = new ShellHost();
        var screen = Launch(host);
        var template = Question();
        var copies = new List<UIConfirmationModal>();
        foreach (var round in new[] { "first", "second" })
        {
            Task<bool> answer = null!;
            host.AddStep($"present it a {round} time", () =>
            {
                answer = template.PresentModal();
                // Looked up in the same step as the presentation, with no frame between, so the
                // copy must exist as soon as PresentModal returns.
                copies.Add(Shown<UIConfirmationModal>(screen, "Question"));
            });
            // Calls the button directly and not through the pointer, so no layout frame is needed
            // first.
            host.AddStep("answer yes", () => copies[^1].affirmativeButton!.Click());
            host.AddAssert("the answer is yes", () => answer.IsCompletedSuccessfully && answer.Result);
            // Both copies have the same name. Without this frame the second round's lookup could
            // still find the first copy.
            host.AddStep("let the copy go", () => host.RunFrames(1));
        }
        host.AddAssert("the copies were distinct", () => copies[0] != copies[1] && copies.All(c => !c.IsAlive));
    }

    /// <summary>
    /// The scrim is not counted per modal: finishing one switches it off even while another is
    /// still waiting for its answer.
    /// </summary>
    [Fact]
    public void With_two_modals_up_the_first_to_finish_takes_the_scrim_down()
    {
        using var host = new ShellHost();
        var screen = Launch(host);
        Task<bool> first = null!, second = null!;
        host.AddStep("present two questions", () =>
        {
            // Different names let Shown tell the two copies apart under the one takeover.
            first = ModalTemplates.Confirmation("First", "One?", "Yes", "No").PresentModal();
            second = ModalTemplates.Confirmation("Second", "Two?", "Yes", "No").PresentModal();
        });
        host.AddStep("answer the first", () => Shown<UIConfirmationModal>(screen, "First").negativeButton!.Click());
        host.AddAssert("the scrim is down", () => first.IsCompleted && !screen.Scrim.ActiveSelf);
        host.AddAssert("the second is still waiting", () => !second.IsCompleted && Shown<UIConfirmationModal>(screen, "Second").IsAlive);
    }

    [Fact]
    public void A_wait_that_fails_still_takes_the_scrim_down()
    {
        using var host = new ShellHost();
        var screen = Launch(host);
        Task<bool> answer = null!;
        host.AddStep("present a question", () => answer = Question().PresentModal());
        host.AddStep("destroy the copy without a click", () =>
        {
            host.Engine.Destroy(Shown<UIConfirmationModal>(screen, "Question").GameObject);
            // Gives the pending wait a frame in which to notice that its modal is gone.
            host.RunFrames(1);
        });
        // Cancelled is a separate state from a false answer, so a caller that awaits this task
        // gets an exception and not a "no".
        host.AddAssert("the presentation ended without an answer", () => answer.IsCanceled);
        host.AddAssert("the scrim is down", () => !screen.Scrim.ActiveSelf);
    }

    [Fact]
    public void Without_a_takeover_nothing_is_shown_and_the_presentation_fails()
    {
        using var host = new ShellHost();
        host.StartWith("Scenes/Empty", _ => { });
        Task<bool> answer = null!;
        host.AddStep("present a question", () => answer = Question().PresentModal());
        // Task.Exception wraps the real error in an AggregateException, hence InnerException. It
        // is null while the task has not faulted, so the check then fails instead of throwing. The
        // step above passing shows that the error travels in the task and is not thrown by the
        // call.
        host.AddAssert("it failed with a missing object", () => answer.Exception?.InnerException is InvalidOperationException);
    }
}
