/*
 * Walks one small object tree through a chain of switches, moves and a removal, and checks after
 * each whether the leaf counts as active. The leaf is active only while it and all its ancestors
 * are switched on.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class ActiveInHierarchyTests
{
    [Fact]
    public void Being_active_in_the_hierarchy_follows_every_switch_move_and_removal_at_once()
    {
        World w = Fixture.NewWorld();
        GameObject root = w.CreateObject("root");
        GameObject mid = w.CreateObject("mid", root.transform);
        GameObject leaf = w.CreateObject("leaf", mid.transform);
        GameObject elsewhere = w.CreateObject("elsewhere");
        // The steps share one tree and build on each other, so their order matters: "to the top"
        // succeeds because mid, still off, is no longer above the leaf.
        var steps = new (string what, Action change, bool leafActive)[]
        {
            ("start", () => { }, true),
            ("grandparent off", () => root.SetActive(false), false),
            ("own switch while the parent is off", () => leaf.SetActive(true), false),
            ("grandparent on", () => root.SetActive(true), true),
            ("moved under an inactive parent", () => { elsewhere.SetActive(false); leaf.transform.SetParent(elsewhere.transform); }, false),
            ("that parent on", () => elsewhere.SetActive(true), true),
            ("back, under a parent switched off", () => { mid.SetActive(false); leaf.transform.SetParent(mid.transform); }, false),
            ("to the top", () => leaf.transform.SetParent(null), true),
            ("removed", () => w.DestroyImmediate(leaf), false),
        };
        foreach ((string what, Action change, bool leafActive) in steps)
        {
            // Reading first would expose a remembered answer that the change fails to refresh.
            _ = leaf.activeInHierarchy; // asked before each change, as every frame does
            change();
            Assert.True(leaf.activeInHierarchy == leafActive, what);
        }
        // mid was switched off while the leaf moved back and never on again; root stayed on.
        Assert.False(mid.activeInHierarchy);
        Assert.True(root.activeInHierarchy);
    }
}
