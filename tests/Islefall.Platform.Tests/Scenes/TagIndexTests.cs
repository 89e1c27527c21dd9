/*
 * Checks tag lookup by loading a small hierarchy, changing activation and tags, and querying the
 * scene again.
 */
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Scenes;

public class TagIndexTests
{
    [Fact]
    public void Active_entities_with_a_tag_come_in_creation_order_and_follow_activation_and_tag_changes()
    {
        var host = new HeadlessHost();
        Entity a = null!, b = null!, c = null!, holder = null!;
        host.Load("t", s =>
        {
            a = s.CreateEntity("a"); a.tag = "Player";
            holder = s.CreateEntity("holder");
            b = holder.CreateChild("b"); b.tag = "Player";
            c = s.CreateEntity("c");
        });
        var found = new List<Entity>();
        host.scene.FindAllWithTag("Player", found);
        Assert.Equal(new[] { a, b }, found);

        // Deactivating the parent hides b although b itself is untouched, which leaves a as the
        // one match.
        holder.SetActive(false);
        Assert.Equal(1, host.scene.CountWithTag("Player"));
        c.tag = "Player";
        a.tag = "Untagged";
        holder.SetActive(true);
        found.Clear();
        host.scene.FindAllWithTag("Player", found);
        // c was tagged while b was inactive, yet b comes first: the order follows creation, not
        // tagging or activation.
        Assert.Equal(new[] { b, c }, found);
        Assert.Same(b, host.scene.FindWithTag("Player"));
        Assert.Same(a, host.scene.Find("a"));
    }
}
