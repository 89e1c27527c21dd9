/*
 * Sets up the shared ground for the widget tests: a headless host with a chosen screen size, one
 * loaded scene and a canvas in it. Tests add widgets through the two helpers, move fingers on the
 * host, call its Step and then read the event list, which grows for the life of the object and is
 * not cleared between steps.
 */
using System.Numerics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Platform.Tests.Widgets;

/// <summary>A headless scene with one canvas, and helpers to put widgets on it.</summary>
internal sealed class WidgetScene
{
    public readonly HeadlessHost host;
    public readonly Canvas canvas;
    public readonly List<string> events = new();

    public WidgetScene(int width = 1920, int height = 1080)
    {
        host = new HeadlessHost();
        host.SetScreen(width, height);
        Canvas? c = null;
        // The callback must have run by the time Load returns, because the canvas is read from the
        // local right after.
        host.Load("Widgets", s => c = s.CreateEntity("Canvas").AddComponent<Canvas>());
        canvas = c!;
    }

    public Scene scene => host.scene;

    public static WidgetRect Rect(Entity parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var r = parent.CreateChild(name).AddComponent<WidgetRect>();
        r.anchorMin = anchorMin; r.anchorMax = anchorMax; r.pivot = pivot; r.sizeDelta = sizeDelta;
        // The offset is written last, once the anchors and pivot it is measured from are in place.
        r.anchoredPosition = anchored;
        return r;
    }

    /// <summary>A centred square button whose events are written to <see cref="events"/> as "name:event".</summary>
    public ButtonWidget Button(Entity parent, string name, Vector2 anchored, float size = 100)
    {
        var r = Rect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), anchored, new(size, size));
        var b = r.entity.AddComponent<ButtonWidget>();
        // All buttons write to the same list, so it also records the order of events between
        // different buttons.
        b.onPress.AddListener(() => events.Add(name + ":press"));
        // Only the x position is recorded, so vertical movement does not show in the text.
        b.onDrag.AddListener(t => events.Add($"{name}:drag {t.position.X}"));
        b.onRelease.AddListener(() => events.Add(name + ":release"));
        b.onClick.AddListener(() => events.Add(name + ":click"));
        return b;
    }
}
