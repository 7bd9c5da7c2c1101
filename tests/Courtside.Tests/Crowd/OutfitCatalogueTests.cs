/*
 * Checks the outfits that a newly created world hands out as resources: the numbered crowd looks
 * and the playable characters must exist, agree with their own flags and differ enough from one
 * another. Each test builds its worlds with GameApp.CreateWorld on a new MemoryStore and reads
 * outfits through Load, which throws on a missing name. Signature turns an outfit into text, so
 * looks can be compared between characters and between worlds.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Characters.Outfits;
using Xunit;

namespace Courtside.Tests.Crowd;

public class OutfitCatalogueTests
{
    private static Outfit Load(World w, string name) => w.Resources.Load<Outfit>(name) ?? throw new Xunit.Sdk.XunitException(name + " is missing");

    [Fact]
    public void Every_look_is_there_without_gaps_and_each_set_flag_has_its_piece()
    {
        World w = GameApp.CreateWorld(new MemoryStore(), 1);
        var all = new List<Outfit>();
        for (int n = 0; n < 200; n++) all.Add(Load(w, "Outfit_" + n));
        int players = 0;
        // Stops at the first missing number, so a gap before Player_24 shows up as too low a count
        // below.
        while (w.Resources.Load<Outfit>("Player_" + players) is Outfit p) { all.Add(p); players++; }

        Assert.True(players >= 24, $"only {players} playable characters");
        Assert.Null(w.Resources.Load<Outfit>("Outfit_200"));
        foreach (Outfit o in all)
        {
            Assert.NotNull(o.skin);
            // Equality fails both ways: on a flag without its prefab and on a prefab whose flag is
            // off.
            Assert.Equal(o.hair, o.hairPrefab != null);
            Assert.Equal(o.beard, o.beardPrefab != null);
            Assert.Equal(o.hat, o.hatPrefab != null);
            Assert.Equal(o.glasses, o.glassesPrefab != null);
            Assert.Equal(o.accessories, o.accessoriesPrefab != null);
            Assert.Equal(o.back, o.backPrefab != null);
        }
        // shop characters are people of their own: a name and a look nobody else has
        var shop = Enumerable.Range(2, players - 2).Select(n => Load(w, "Player_" + n)).ToList();
        // Player_0 and Player_1 are left out; with 24 players the range runs from Player_2 to
        // Player_23.
        Assert.Equal(shop.Count, shop.Select(o => o.characterName).Distinct().Count());
        Assert.Equal(shop.Count, shop.Select(Signature).Distinct().Count());
    }

    /// <summary>
    /// Built from names, not references, so outfits loaded in different worlds can match; a missing
    /// piece adds only empty text.
    /// </summary>
    private static string Signature(Outfit o) =>
        $"{o.skin!.name}|{o.hairPrefab?.Name}{o.hairMat?.name}|{o.beardPrefab?.Name}|{o.hatPrefab?.Name}{o.hatMat?.name}|{o.glassesPrefab?.Name}|{o.accessoriesPrefab?.Name}|{o.backPrefab?.Name}";

    [Fact]
    public void The_pool_is_varied_the_same_in_every_world_and_shares_few_materials()
    {
        World a = GameApp.CreateWorld(new MemoryStore(), 1);
        World b = GameApp.CreateWorld(new MemoryStore(), 2);
        var looks = Enumerable.Range(0, 200).Select(n => Load(a, "Outfit_" + n)).ToList();

        // The worlds differ in seed, 1 and 2, yet look n must match look n, in order.
        Assert.Equal(looks.Select(Signature), Enumerable.Range(0, 200).Select(n => Signature(Load(b, "Outfit_" + n))));
        Assert.True(looks.Select(Signature).Distinct().Count() >= 190, "too many twins in the crowd");
        // the crowd is drawn in batches of one body material: keep them few, and every tone present
        var skins = looks.Select(o => o.skin!).Distinct().ToList();
        Assert.InRange(skins.Count, 12, 24);
        // Sorted first, so the order of the looks does not matter; a missing tone or a fourth
        // index fails.
        Assert.Equal(new[] { 0, 1, 2 }, skins.Select(s => Game.Presentation.Crowd.ChangeFace.SkinToneIndex(s.name)).Distinct().Order());
        Assert.InRange(looks.Count(o => o.hat), 30, 90);
        Assert.InRange(looks.Count(o => o.female), 60, 120);
    }
}
