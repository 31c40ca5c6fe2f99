/*
 * Turns announcement entities into HUD bubbles through a collector, a queue and a child object.
 * OnSimulationReady creates the collector and hooks WorkQueue into the controller's fixed steps,
 * so it has to run before anything can be shown. Each WorkQueue call moves the collected entities
 * into the queue and starts at most one of them, and only while this transform has no child.
 * ProcessAnnouncement then resolves the entity into AnnouncementDetails, and
 * CreateAnnouncementBubble adds the child that holds back the next request until the bubble
 * destroys itself.
 */
using Content.Art;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using SceneInterop;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Announcements;
using Simulation.Features.Teams;

namespace Views;

/// <summary>
/// Shows a networked round's announcement requests one at a time as bubbles on the HUD. New requests are collected
/// after every tick, those meant for another player or team dropped, the rest queued; while requests wait, the
/// bubble on screen is cut short. An offline round shows none: the display removes itself when the round is ready.
/// </summary>
public sealed class AnnouncementUI : Component, ISimulationReadyListener
{
    public const string DisabledLogLine = "Announcements system disabled because simulation is non-networked (assuming tutorial mode)";

    /// <summary>The static icon that reads as "a glimmet" (no team's colour of its own).</summary>
    public const string GlimmetIcon = "AnnouncementGlimmet";

    public GameObject? AnnouncementPrefab;
    public AudioSource? audioSource;

    /// <summary>
    /// Null before the first ready call and after a teardown; WorkQueue does nothing in that state,
    /// even though its handler may still be registered.
    /// </summary>
    private ICollector<AnnouncementEntity>? announcements;
    private int localActorId;
    private GameTeam localTeam;
    private readonly Queue<AnnouncementEntity> announcementQueue = new();
    /// <summary>
    /// The controller that holds both WorkQueue and OnStateChanged, or null when neither is hooked
    /// up. Unregister needs this very reference, since the handlers must come off the controller
    /// they were added to.
    /// </summary>
    private SimulationController? registeredWith;

    /// <summary>Requests waiting for the bubble on screen to go.</summary>
    public int QueuedCount => announcementQueue.Count;

    public void OnSimulationReady()
    {
        var controller = SimulationController.instance;
        if (!controller.IsNetworked)
        {
            Engine.Log.Info(DisabledLogLine);
            Unregister();
            Engine.Destroy(GameObject);
            return;
        }

        // The actor and team are read once per round here, and WorkQueue filters against these
        // copies.
        localActorId = controller.LocalActorId;
        localTeam = AnnouncementRequests.LocalTeam();
        announcementQueue.Clear();
        // The previous round's collector is deactivated before it is replaced, so that it stops
        // gathering entities nobody will read.
        announcements?.Deactivate();
        announcements = Contexts.sharedInstance.announcement.CreateCollector(AnnouncementMatcher.AnnouncementAsset);
        // A repeated ready call from the same controller keeps the existing handlers; adding them
        // again would run WorkQueue twice per tick.
        if (!ReferenceEquals(registeredWith, controller))
        {
            Unregister();
            controller.FixedStepHandlers.Add(FixedStepStage.AnnouncementQueue, WorkQueue);
            controller.StateChanged += OnStateChanged;
            registeredWith = controller;
        }
    }

    public void OnSimulationTeardown()
    {
        announcements?.Deactivate();
        announcements = null;
        announcementQueue.Clear();
    }

    /// <summary>Run after every tick, in the announcements' place among the presentation's fixed-step work.</summary>
    public void WorkQueue()
    {
        if (announcements is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // An entity without a recipient passes both checks, and one with both kinds must match
        // both. With local actor 2, a request for actor 3 is dropped whatever its team.
        foreach (var entity in announcements.collectedEntities)
        {
            if (entity.hasRecipientActor && entity.recipientActor.ActorId != localActorId)
            {
                continue;
            }

            if (entity.hasRecipientTeam && entity.recipientTeam.Team != localTeam)
            {
                continue;
            }

            announcementQueue.Enqueue(entity);
        }

        // Clearing also discards the skipped entities; without it the same requests would be
        // queued again on the next tick.
        announcements.ClearCollectedEntities();
        if (announcementQueue.Count == 0)
        {
            return;
        }

        if (Transform.ChildCount > 0)
        {
            // Repeated on every tick while something waits, which matters because the bubble
            // resets its remaining time when its slide-in ends, undoing an earlier hurry. The
            // request stays queued until the faded bubble is gone.
            Transform.GetChild(0).GameObject.GetComponent<AnnouncementBubble>()?.HurryUp();
            return;
        }

        ProcessAnnouncement(announcementQueue.Dequeue());
    }

    /// <summary>
    /// Fills the details in a fixed order in which later steps override earlier ones: team, actor,
    /// item, then static icon. A placeholder whose data is absent stays in the message as written.
    /// </summary>
    public void ProcessAnnouncement(AnnouncementEntity announcement)
    {
        // A request may outlive its round's contexts in the queue; one emptied since has nothing to show.
        if (!announcement.isEnabled || !announcement.hasAnnouncementAsset || announcement.announcementAsset.Asset is not { } asset)
        {
            return;
        }

        var details = new AnnouncementDetails { Message = asset.Message };
        var colors = TeamColors.instance;
        var controller = SimulationController.instance;
        if (announcement.hasSubjectTeam)
        {
            var team = announcement.subjectTeam.Value;
            // Two ids are enough to tell a lone player from any other team. A team of one gets its
            // player as subject actor, so the next block shows that player's name and hat; a team
            // of three yields two ids and is shown by team name, as is a team with none.
            var ids = TeamUtils.GetActorIdsOfTeam(team).Take(2).ToArray();
            if (ids.Length == 1)
            {
                announcement.AddSubjectActor(ids[0]);
            }
            else
            {
                details.Message = details.Message.Replace(AnnouncementAsset.TeamTemplateVariable, team.ToString(), StringComparison.Ordinal);
                details.Icon = colors.GetAvatarHeadSprite(team);
                details.BackgroundColor = colors.GetUIColor(team);
            }
        }

        if (announcement.hasSubjectActor && controller.GetDataForActorId(announcement.subjectActor.ActorId) is { } actor)
        {
            details.Message = details.Message.Replace(AnnouncementAsset.TeamTemplateVariable, actor.Name ?? string.Empty, StringComparison.Ordinal);
            details.BackgroundColor = colors.GetUIColor(actor.Team);
            if (asset.ColorizeIcon)
            {
                details.IconColor = details.BackgroundColor;
            }

            details.Icon = colors.GetAvatarHeadSprite(actor.Team);
            details.Hat = colors.GetAvatarHatSprite(actor.AvatarHat);
        }

        if (announcement.hasItemAsset && announcement.itemAsset.Asset is { } item)
        {
            details.Message = details.Message.Replace(AnnouncementAsset.ItemTemplateVariable, item.Name, StringComparison.Ordinal);
            details.Icon = ArtKit.For(Engine).Round.ItemSprite(item.Sprite);
        }

        if (announcement.hasStringTemplateVariable1)
        {
            details.Message = details.Message.Replace(AnnouncementAsset.Var1TemplateVariable, announcement.stringTemplateVariable1.Value ?? string.Empty, StringComparison.Ordinal);
        }

        // The second team is always represented by the name of its first actor, however many it
        // has.
        if (announcement.hasStringTemplateTeam2
            && TeamUtils.GetActorIdsOfTeam(announcement.stringTemplateTeam2.Value).Select(id => controller.GetDataForActorId(id)).FirstOrDefault() is { } first)
        {
            details.Message = details.Message.Replace(AnnouncementAsset.Team2TemplateVariable, first.Name ?? string.Empty, StringComparison.Ordinal);
        }

        // A name StaticIcon does not know yields null and keeps the icon chosen above; a known one
        // also removes the hat, which belonged to the avatar head.
        if (!string.IsNullOrEmpty(asset.StaticIcon) && StaticIcon(asset.StaticIcon) is { } icon)
        {
            details.Icon = icon;
            details.Hat = null;
        }

        // The name is checked first, so that only listed sounds are looked up.
        if (!string.IsNullOrEmpty(asset.Earcon) && RoundSounds.Names.Contains(asset.Earcon))
        {
            audioSource?.PlayOneShot(RoundSounds.For(Engine)[asset.Earcon]);
        }

        CreateAnnouncementBubble(details);
    }

    /// <summary>
    /// Returns null without a prefab, in which case the dequeued request is simply used up.
    /// Parenting the copy to this transform is what marks the display as busy.
    /// </summary>
    public AnnouncementBubble? CreateAnnouncementBubble(AnnouncementDetails announcementDetails)
    {
        if (AnnouncementPrefab is null)
        {
            return null;
        }

        var bubbleObject = Engine.Instantiate(AnnouncementPrefab, Transform);
        bubbleObject.Transform.LocalPosition = default;
        bubbleObject.SetActive(true);
        var bubble = bubbleObject.GetComponent<AnnouncementBubble>();
        bubble?.Create(announcementDetails);
        return bubble;
    }

    protected override void OnDestroy()
    {
        Unregister();
        announcements?.Deactivate();
    }

    private Sprite? StaticIcon(string name) => name switch
    {
        GlimmetIcon => TeamColors.instance.GetGlimmetSprite(GameTeam.None),
        _ => null,
    };

    private void OnStateChanged(SimulationState state)
    {
        if (state != SimulationState.Ended)
        {
            return;
        }

        Unregister();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Does nothing when no controller is registered, so the ready, ended and destroy paths can
    /// each call it in any order.
    /// </summary>
    private void Unregister()
    {
        if (registeredWith is null)
        {
            return;
        }

        registeredWith.FixedStepHandlers.Remove(FixedStepStage.AnnouncementQueue, WorkQueue);
        registeredWith.StateChanged -= OnStateChanged;
        registeredWith = null;
    }
}
