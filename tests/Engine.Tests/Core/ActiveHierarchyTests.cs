using Hingefall.Engine.Core;

namespace Hingefall.Engine.Tests.Core;

/// <summary>ActiveInHierarchy is kept between changes: every change that can turn it must be seen at once.</summary>
public class ActiveHierarchyTests
{
    [Fact]
    public void Active_in_hierarchy_follows_every_change_of_a_flag_a_parent_or_a_destruction()
    {
        GameObject root = null!, mid = null!, leaf = null!, other = null!;
        using var h = TestWorld.Create(rt =>
        {
            root = rt.CreateObject("root");
            mid = rt.CreateObject("mid", root.Transform);
            leaf = rt.CreateObject("leaf", mid.Transform);
            other = rt.CreateObject("other");
        });
        h.Frame();
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);                   // a grandparent switched off
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        leaf.Transform.SetParent(other.Transform); // moved out from under it
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(mid.ActiveInHierarchy);
        h.Runtime.Destroy(mid);                  // destroyed: out at once, before the frame's end
        Assert.False(mid.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }
}
