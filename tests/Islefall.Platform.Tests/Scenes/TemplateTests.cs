/*
 * Checks that spawning a model into a scene yields an independent copy, whose references to parts
 * of the model point to the matching parts of the copy.
 */
using System.Numerics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Scenes;

/// <summary>
/// Carries the kinds of field a copy must handle: references to entities and components, a list, an
/// array, and a counter showing whether OnCreate ran.
/// </summary>
internal sealed class Linker : Component
{
    public Entity? target;
    public Linker? peer;
    public Entity? outside;
    public List<Entity> parts = new();
    public float[] values = { 1, 2 };
    public int createCount;
    protected internal override void OnCreate() => createCount++;
}

public class TemplateTests
{
    [Fact]
    public void Copy_remaps_references_into_the_copy_and_keeps_outside_ones()
    {
        var host = new HeadlessHost();
        var outside = new Entity("outside asset");
        var model = new Entity("Bot") { tag = "Player", layer = 9 };
        var head = model.CreateChild("Head");
        head.At(new Vector3(0, 1.7f, 0));
        var armour = model.CreateChild("Helmet");
        armour.SetActive(false);
        var root = model.AddComponent<Linker>();
        var sub = head.AddComponent<Linker>();
        // root and sub refer to each other, so the copying has to cope with a cycle, and parts
        // mixes an entity of the model with one outside it.
        root.target = head; root.peer = sub; root.outside = outside; root.parts.Add(head); root.parts.Add(outside);
        sub.peer = root;

        host.Load("t", _ => { });
        var copy = host.scene.Spawn(model, new Vector3(10, 300, -5), Quaternion.Identity);

        var cRoot = copy.GetComponent<Linker>()!;
        var cHead = copy.transform.Find("Head")!.entity;
        Assert.Same(cHead, cRoot.target);
        Assert.Same(cHead.GetComponent<Linker>(), cRoot.peer);
        // Following peer twice leads back to the copied root, so the cycle closes inside the copy.
        Assert.Same(cRoot, cRoot.peer!.peer);
        Assert.Same(outside, cRoot.outside);
        Assert.Equal(new[] { cHead, outside }, cRoot.parts);
        Assert.NotSame(root.parts, cRoot.parts);
        Assert.NotSame(root.values, cRoot.values);
        // The head keeps its local offset: 1.7 above a root placed at height 300.
        Assert.Equal(new Vector3(10, 301.7f, -5), cHead.transform.position);
        Assert.Equal("Player", copy.tag);
        Assert.Equal(9, copy.layer);
        Assert.False(copy.transform.Find("Helmet")!.entity.activeSelf);
        // The model is never stepped and keeps its own state.
        Assert.Equal(0, root.createCount);
        Assert.Equal(1, cRoot.createCount);
        Assert.Null(model.scene);
    }
}
