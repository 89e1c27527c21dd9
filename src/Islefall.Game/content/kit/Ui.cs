using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Kit;

/// <summary>Small builders for the widget trees of screens and panels, in canvas units of the 1920 × 1080 layout.</summary>
public static class Ui
{
    /// <summary>A rectangle anchored at one point of its parent (fractions), offset by pos, of the given size.</summary>
    public static WidgetRect Rect(Entity parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var r = parent.CreateChild(name).AddComponent<WidgetRect>();
        r.anchorMin = r.anchorMax = anchor;
        r.sizeDelta = size;
        r.anchoredPosition = pos;
        return r;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static WidgetRect Stretch(Entity parent, string name)
    {
        var r = parent.CreateChild(name).AddComponent<WidgetRect>();
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
        return r;
    }

    public static TextWidget Text(Entity parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize,
        string text = "", TextWidget.Alignment alignment = TextWidget.Alignment.Center, Color? color = null)
    {
        var t = Rect(parent, name, anchor, pos, size).entity.AddComponent<TextWidget>();
        t.fontSize = fontSize;
        t.text = text;
        t.alignment = alignment;
        t.color = color ?? Color.White;
        return t;
    }

    public static ImageWidget Image(Entity parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        ImageWidget.Shape shape = ImageWidget.Shape.Rectangle)
    {
        var i = Rect(parent, name, anchor, pos, size).entity.AddComponent<ImageWidget>();
        i.color = color;
        i.shape = shape;
        return i;
    }

    /// <summary>A full-cover image that lets touches through.</summary>
    public static ImageWidget Backdrop(Entity parent, string name, Color color)
    {
        var i = Stretch(parent, name).entity.AddComponent<ImageWidget>();
        i.color = color;
        i.raycastTarget = false;
        return i;
    }

    /// <summary>A rounded button with a centred label whose click calls the handler.</summary>
    public static ButtonWidget Button(Entity parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size,
        Action onClick, Color? fill = null)
    {
        var rect = Rect(parent, name, anchor, pos, size);
        var image = rect.entity.AddComponent<ImageWidget>();
        image.color = fill ?? UiColors.Button;
        image.shape = ImageWidget.Shape.Rounded;
        var button = rect.entity.AddComponent<ButtonWidget>();
        button.onClick.AddListener(onClick);
        var text = Stretch(rect.entity, "Label").entity.AddComponent<TextWidget>();
        text.text = label;
        text.fontSize = size.Y * 0.45f;
        text.color = UiColors.ButtonText;
        return button;
    }

    /// <summary>Names the key action that presses the button, shown before its label on the desktop.</summary>
    public static ButtonWidget Key(ButtonWidget button, string action)
    {
        var key = button.entity.AddComponent<ActionButton>();
        key.action = action;
        key.label = button.entity.GetComponentInChildren<TextWidget>();
        return button;
    }

    /// <summary>A rounded chip (a dark rectangle behind a readout) that catches no touches.</summary>
    public static WidgetRect Chip(Entity parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        var rect = Rect(parent, name, anchor, pos, size);
        var image = rect.entity.AddComponent<ImageWidget>();
        image.color = color;
        image.shape = ImageWidget.Shape.Rounded;
        image.raycastTarget = false;
        return rect;
    }
}
