/*
 * Runs the shop component in a bare world, without the real scene, on outfits and a mannequin
 * template built in the test. The first step makes the line-up, which is checked for count,
 * spacing, facing and skin. Browsing to the end then checks the limit on the right and the
 * camera's travel, both of which depend on the distance and speed set in the build callback.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Characters.Shop;
using Xunit;

namespace Courtside.Tests.Shop;

/// <summary>The shop on its own, with a handful of outfits and a bare mannequin.</summary>
public sealed class ShopLineUpTests
{
    [Fact]
    public void A_mannequin_stands_for_every_outfit_until_one_is_missing_each_dressed_in_its_own()
    {
        var w = new World(new MemoryStore(), 1);
        w.Log.Capture = true;
        var skins = new Material[4];
        for (int i = 0; i < skins.Length; i++)
        {
            // Each outfit gets its own material instance, so the reference check below can tell
            // which outfit dressed which mannequin.
            skins[i] = new Material("skin " + i, Color.White);
            w.Resources.Add("Player_" + i, new Outfit { characterName = "c" + i, skin = skins[i] });
        }
        // past a gap nothing counts
        w.Resources.Add("Player_5", new Outfit { characterName = "c5" });

        var mannequin = new Template("mannequin", world =>
        {
            GameObject root = world.CreateObject("mannequin");
            GameObject model = world.CreateObject("model", root.transform);
            ModifyOutfit dresser = model.AddComponent<ModifyOutfit>();
            dresser.baseRenderer = model.AddComponent<MeshRenderer>();
            dresser.headObject = world.CreateObject("head", model.transform);
            dresser.backObject = world.CreateObject("back", model.transform);
            dresser.dontUpdateOnAwake = true;
            root.transform.eulerAngles = new Vector3(0, 180, 0);
            return root;
        });
        PlayerShop shop = null!;
        GameObject holder = null!, right = null!;
        w.Build(() =>
        {
            holder = w.CreateObject("cameraHolder");
            right = w.CreateObject("rightButton");
            shop = w.CreateObject("shop").AddComponent<PlayerShop>();
            shop.mannequin = mannequin;
            shop.dist = 3;
            shop.cameraHolder = holder.transform;
            shop.transitionSpeed = 6;
            shop.rightButton = right;
        });
        w.Step(1f / 60f);

        Assert.Equal(4, shop.mannequinCount);
        for (int i = 0; i < 4; i++)
        {
            GameObject m = shop.Mannequins[i];
            // Positions are index times dist, so the four stand at x = 0, 3, 6 and 9.
            Assert.Equal(new Vector3(3 * i, 0, 0), m.transform.position);
            // The half turn set on the template's root must survive placement in the line.
            Assert.Equal(180f, m.transform.eulerAngles.Y, 3);
            Assert.Same(skins[i], m.GetComponentInChildren<MeshRenderer>()!.material);
        }

        // Three moves from the first mannequin reach index 3, the last, where the right button
        // hides; a fourth move must change nothing.
        for (int i = 0; i < 3; i++) shop.ChangeCharacter(true);
        Assert.False(right.activeSelf);
        shop.ChangeCharacter(true);
        Assert.Equal(3, shop.current);

        // the camera travels at its speed in a straight line and stops exactly on the last one
        w.Step(0.05f);
        // Speed 6 for 0.05 s is 0.3 units, whatever the distance still to go.
        Assert.Equal(0.3f, holder.transform.position.X, 4);
        // Sixty steps allow 18 units of travel for the 8.7 left, so the exact comparison also
        // catches overshoot.
        for (int i = 0; i < 60; i++) w.Step(0.05f);
        Assert.Equal(new Vector3(9, 0, 0), holder.transform.position);
        Assert.Equal(0, w.Log.ExceptionCount);
    }
}
