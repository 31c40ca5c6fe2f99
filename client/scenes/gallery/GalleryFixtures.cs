/*
 * Opens the art gallery at a chosen page, one fixture per page. Each method passes its page number
 * to Start, which registers the one gallery scene path with a builder that remembers the number.
 * The numbers follow the order of GalleryScene.Pages and of the page origins in
 * GalleryScene.Build, so all three must change together.
 */
using Scenes.Fixtures;

namespace Scenes.Gallery;

/// <summary>The gallery's pages as fixtures: "gallery" opens on the pigs, "gallery-NAME" on another page.</summary>
public static class GalleryFixtures
{
    [Fixture("gallery", Description = "the round's art: every team's pig in four facings, with hats and walking, heads, glimmets, patterns")]
    public static void Pigs(FixtureContext c) => Start(c, 0);

    [Fixture("gallery-avatars", Description = "name tags, host crown, ad bubble, colour-blind prints, every hat, loading heads, the nine patterns")]
    public static void Avatars(FixtureContext c) => Start(c, 1);

    [Fixture("gallery-buildings", Description = "walls and launchers under construction and finished, banners, health bars, capture guides, bombs, missiles, items")]
    public static void Buildings(FixtureContext c) => Start(c, 2);

    [Fixture("gallery-map", Description = "ground, darkness, unplayable, highlight tiles and foliage")]
    public static void Map(FixtureContext c) => Start(c, 3);

    [Fixture("gallery-treehouse", Description = "the treehouse with every floor, wall and roof of the catalogue, and the emotes")]
    public static void Treehouse(FixtureContext c) => Start(c, 4);

    /// <summary>
    /// The whole gallery is built whichever page is asked for; the number only decides where the
    /// camera stands.
    /// </summary>
    static void Start(FixtureContext c, int page) => c.StartScene(GalleryScene.ScenePath, scene => GalleryScene.Build(scene, page));
}
