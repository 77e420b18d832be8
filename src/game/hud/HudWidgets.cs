using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>Small builders of the HUD's object trees: plain nodes, pictures, texts and buttons.</summary>
public static class HudWidgets
{
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD3, 0x5C);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xE0);
    public static readonly Color DeepBrown = Color.FromBytes(0x3B, 0x16, 0x04);
    public static readonly Color Night = Color.FromBytes(0x1A, 0x0B, 0x2E);

    public static SceneObject Node(SceneObject? parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = new Vector3(position, 0);
        o.transform.Size = size;
        return o;
    }

    /// <summary>A picture by resource path; <paramref name="size"/> zero takes the picture's own size.</summary>
    public static Image Picture(SceneObject parent, string name, string spritePath, Vector2 position, Vector2 size = default)
    {
        var o = Node(parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.sprite = o.Engine.Services.Resources.LoadSprite(spritePath);
        if (size == Vector2.Zero)
        {
            image.SetNativeSize();
        }

        return image;
    }

    /// <summary>A flat colour rectangle (masks, backdrops).</summary>
    public static Image Flat(SceneObject parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = Node(parent, name, position, size).AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, position, size);
        var t = o.AddComponent<Text>();
        t.font = BitmapFont.Load(o.Engine, HudArt.MainFont);
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Cream;
        t.alignment = alignment;
        t.outline = true;
        t.outlineColor = Night;
        t.outlineWidth = 2;
        return t;
    }

    /// <summary>A pressable picture that shrinks a little while pressed; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Press(SceneObject parent, string name, string spritePath, Vector2 position, Vector2 size, Action? onClick, string? caption = null, float captionSize = 30)
    {
        var image = Picture(parent, name, spritePath, position, size);
        var button = image.gameObject.AddComponent<Button>();
        button.transition = Transition.Scale;
        if (onClick != null)
        {
            button.onClick.AddListener(onClick);
        }

        if (caption != null)
        {
            Label(image.gameObject, "Caption", caption, new Vector2(0, 4), image.transform.Size, captionSize);
        }

        return button;
    }

    /// <summary>A full-canvas dimming layer that takes every press under the panels above it.</summary>
    public static Image Mask(SceneObject parent, string name, float alpha = 0.6f)
    {
        var mask = Flat(parent, name, new Color(0, 0, 0, alpha), Vector2.Zero, new Vector2(1280, 960));
        return mask;
    }

    /// <summary>A panel: a frame of the given size with a title on its ribbon and a close button at its corner.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, string title, Action? onClose)
    {
        var panel = Node(parent, name, Vector2.Zero, size);
        var frame = Picture(panel, "Frame", HudArt.Frame, Vector2.Zero, size);
        frame.type = ImageType.Sliced;
        frame.sliceBorder = new Vector4(60, 60, 60, 60);
        Picture(panel, "Ribbon", HudArt.TitleRibbon, new Vector2(0, size.Y / 2 - 6), new Vector2(440, 86));
        var titleText = Label(panel, "Title", title, new Vector2(0, size.Y / 2), new Vector2(420, 60), 34, Gold);
        titleText.outlineColor = DeepBrown;
        if (onClose != null)
        {
            Press(panel, "btnClose", HudArt.Close, new Vector2(size.X / 2 - 22, size.Y / 2 - 22), new Vector2(64, 64), onClose);
        }

        return panel;
    }
}
