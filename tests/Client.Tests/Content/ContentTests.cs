/*
 * Checks the game's built-in content against a real headless engine: the drawn art, the store
 * catalogue and the generated sounds. Each test opens its own StoreTestHost and asks ArtKit,
 * GameCatalog or SoundKit for the content belonging to that host's engine. The art and the
 * catalogue are tied together by identifier, so adding an item on one side alone fails the first
 * test.
 */
using Client.Tests.Store;
using Content.Art;
using Content.Audio;
using Content.Catalog;
using Engine.Data;

namespace Client.Tests.Content;

public sealed class ContentTests
{
    [Fact]
    public void Every_catalogue_item_has_its_drawn_sprite_and_every_drawing_is_on_sale()
    {
        using var host = new StoreTestHost();
        var art = ArtKit.For(host.Engine);
        var catalog = GameCatalog.For(host.Engine);
        // Both lists are sorted ordinally, so the comparison ignores order yet still fails on a
        // missing, extra or duplicated identifier.
        var identifiers = catalog.AllPurchasables.Select(p => p.Identifier).Order(StringComparer.Ordinal);
        var drawn = art.Hats.Keys.Concat(art.Decorations.Keys).Order(StringComparer.Ordinal);
        Assert.Equal(drawn, identifiers);
        foreach (var item in catalog.AllPurchasables)
        {
            Assert.Equal(item.Identifier, item.Sprite!.Name);
            // An item outside the hats set is looked up under the decorations folder, and loading
            // must return the very sprite the item holds.
            var folder = catalog.GetSetByCategory(GameCatalog.HatsCategory)!.Items.Contains(item) ? ArtKit.HatsFolder : ArtKit.DecorationsFolder;
            Assert.Same(item.Sprite, host.Engine.Resources.Load<Sprite>(folder + "/" + item.Identifier));
        }
    }

    [Fact]
    public void The_kit_is_drawn_once_per_engine()
    {
        using var host = new StoreTestHost();
        Assert.Same(ArtKit.For(host.Engine), ArtKit.For(host.Engine));
        Assert.Same(GameCatalog.For(host.Engine), GameCatalog.For(host.Engine));
    }

    [Fact]
    public void The_menu_music_is_a_loud_enough_clean_loop()
    {
        using var host = new StoreTestHost();
        var music = SoundKit.For(host.Engine).MenuMusicClip;
        Assert.InRange(music.Length, 20f, 60f);
        Assert.All(music.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        // The root of the mean square measures loudness over the whole clip, so one loud peak
        // cannot hide near silence.
        var rms = MathF.Sqrt(music.Samples.Average(s => s * s));
        Assert.True(rms > 0.05f, $"the music is nearly silent (rms {rms})");
        // The notes ringing past the end were folded back to the start, so the seam has no jump.
        Assert.True(Math.Abs(music.Samples[^1] - music.Samples[0]) < 0.2f);
    }

    [Fact]
    public void Every_ui_sound_is_short_audible_and_within_range()
    {
        using var host = new StoreTestHost();
        var kit = SoundKit.For(host.Engine);
        foreach (var clip in new[] { kit.Click, kit.Toggle, kit.Purchase, kit.Denied, kit.Open })
        {
            Assert.InRange(clip.Length, 0.02f, 1f);
            Assert.True(clip.Samples.Max(MathF.Abs) is > 0.5f and <= 1f, $"{clip.Name} peaks at {clip.Samples.Max(MathF.Abs)}");
        }
    }
}
