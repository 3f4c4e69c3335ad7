/*
 * Checks how a row of objects becomes a chain of path nodes and how that chain is read back.
 * LinkChildren works on children that already exist, while CreatePath makes the parent and
 * children from positions first. Both can close the chain into a loop, and Collect follows the
 * next links from a first node into a list. Scenes are built in the engine's callback, and the
 * links are examined after Start.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

public class PathLinkerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Numbers_renames_and_links_the_children_in_order(bool closeLoop)
    {
        PathNode? first = null;
        GameObject? parent = null;
        using var test = new TestEngine(e =>
        {
            parent = e.CreateObject("Path");
            for (int i = 0; i < 4; i++)
            {
                // The names count down from Waypoint10 to Waypoint7, so an order taken from names
                // would not match the child order the test expects.
                e.CreateObject("Waypoint" + (10 - i), parent).Transform.Position = new Vector3(i, 0, 0);
            }
            // A child that already is a node keeps that node.
            parent.Transform.GetChild(2).GameObject.AddComponent<PathNode>();
            first = PathLinker.LinkChildren(parent.Transform, closeLoop);
        }).Start();
        var nodes = parent!.Transform.Children.Select(c => c.GameObject.GetComponent<PathNode>()!).ToList();
        Assert.Same(nodes[0], first);
        Assert.Equal(["1", "2", "3", "4"], parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal([1, 2, 3, 4], nodes.Select(n => n.number));
        Assert.Single(parent.Transform.GetChild(2).GameObject.Components.OfType<PathNode>());
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(nodes[i + 1], nodes[i].next);
            Assert.Same(nodes[i], nodes[i + 1].previous);
        }
        // The two ends are joined when a loop is asked for; otherwise both outer links stay null.
        Assert.Equal(closeLoop ? nodes[0] : null, nodes[3].next);
        Assert.Equal(closeLoop ? nodes[3] : null, nodes[0].previous);

        var collected = new List<PathNode>();
        // Collect's result tells whether the chain leads back to the first node, so it must agree
        // with closeLoop.
        Assert.Equal(closeLoop, PathLinker.Collect(first, collected));
        Assert.Equal(nodes, collected);
    }

    [Fact]
    public void One_node_is_never_linked_to_itself()
    {
        PathNode? first = null;
        using var test = new TestEngine(e =>
        {
            // A loop is asked for on purpose: closing a single node would make it its own
            // neighbour.
            var parent = PathLinker.CreatePath(e, "Single", [new Vector3(1, 2, 3)], closeLoop: true);
            first = parent.Transform.GetChild(0).GameObject.GetComponent<PathNode>();
        }).Start();
        Assert.NotNull(first);
        Assert.Null(first.next);
        Assert.Null(first.previous);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
    }

    [Fact]
    public void A_point_that_is_not_a_position_is_refused_before_anything_is_made()
    {
        ArgumentException? error = null;
        // Starts at −1 so that the 0 expected below can come only from the count taken in the
        // callback.
        int objects = -1;
        using var test = new TestEngine(e =>
        {
            error = Assert.Throws<ArgumentException>(() => PathLinker.CreatePath(e, "Broken", [Vector3.Zero, new Vector3(float.NaN, 0, 0)]));
            // Zero objects means that neither the parent nor the valid first point was made before
            // the bad one was found.
            objects = e.Objects.Count;
        }).Start();
        Assert.Contains("point 1", error!.Message);
        Assert.Equal(0, objects);
    }

    [Fact]
    public void Collecting_stops_at_a_loop_that_skips_the_first_node()
    {
        List<PathNode> nodes = [];
        using var test = new TestEngine(e =>
        {
            var parent = PathLinker.CreatePath(e, "Lasso", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
            foreach (var c in parent.Transform.Children)
            {
                nodes.Add(c.GameObject.GetComponent<PathNode>()!);
            }
            // The chain now runs 0 → 1 → 2 → 1 and never returns to node 0. Waiting for the first
            // node would go on for ever, so Collect must notice a node it already has, list each
            // once and return false.
            nodes[2].next = nodes[1];
        }).Start();
        var collected = new List<PathNode>();
        Assert.False(PathLinker.Collect(nodes[0], collected));
        Assert.Equal(nodes, collected);
    }
}
