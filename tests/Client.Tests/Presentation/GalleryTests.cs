/*
 * Builds the gallery scene, runs five frames and looks up a plain and a hatted pig by name for
 * each team and facing, checking that each still shows its own facing and team colour.
 */
using Content.Art;
using Engine.Core;
using Scenes.Gallery;
using Views;

namespace Client.Tests.Presentation;

public class GalleryTests
{
    [Fact]
    public void Every_gallery_pig_stands_in_its_facing_in_its_team_colours()
    {
        using var host = new ShellHost();
        host.StartWith(GalleryScene.ScenePath, s => GalleryScene.Build(s));
        host.RunFrames(5);
        Assert.Empty(host.Exceptions);
        foreach (var team in TeamColors.AllTeams())
            foreach (var facing in Enum.GetValues<PigFacing>())
                foreach (var suffix in new[] { "", " Hatted" })
                {
                    // The name must match the scene's own naming exactly, for example "Red Pig
                    // Left Hatted"; a pig that is missing fails on the next line.
                    var pig = host.Engine.Find($"{team} Pig {facing}{suffix}")!;
                    Assert.Equal(facing, pig.GetComponent<PigAnimation>()!.Facing);
                    var shirt = pig.GetComponent<AvatarRenderer>()!.spriteResolverShirt!;
                    // Frame 0 is expected because gallery pigs stand still, even after the frames
                    // run above.
                    Assert.Equal((RoundArt.Category(RoundArt.Shirt, facing, 0), TeamColors.GetColorLabel(team)), (shirt.Category, shirt.Label));
                }
    }
}
