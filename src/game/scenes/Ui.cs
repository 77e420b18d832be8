using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Scenes;

/// <summary>Small helpers the scene builders lay their objects out with: one line per picture, text or button.</summary>
internal static class Ui
{
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD3, 0x5C);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xDC);
    public static readonly Color DeepBrown = Color.FromBytes(0x3B, 0x16, 0x04);

    public static SceneObject Node(SceneObject? parent, string name, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = new Vector3(x, y, 0);
        o.transform.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>A picture from "Sprites/…"; sized to <paramref name="w"/> × <paramref name="h"/>, or to the picture when those are 0.</summary>
    public static Image Picture(SceneObject? parent, string name, string sprite, float x = 0, float y = 0, float w = 0, float h = 0, bool raycast = false)
    {
        var o = Node(parent, name, x, y, w, h);
        var img = o.AddComponent<Image>();
        img.sprite = o.Engine.Services.Resources.LoadSprite(sprite);
        img.raycastTarget = raycast;
        if (w == 0 && h == 0)
        {
            if (img.sprite != null)
            {
                img.SetNativeSize();
            }
            else
            {
                o.transform.Size = new Vector2(64, 64);
            }
        }

        return img;
    }

    public static Image Flat(SceneObject? parent, string name, Color color, float x, float y, float w, float h, bool raycast = false)
    {
        var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(SceneObject? parent, string name, string text, float x, float y, float w, float h, float size, Color color, bool outline = true)
    {
        var t = Node(parent, name, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
        t.alignment = TextAnchor.MiddleCenter;
        if (outline)
        {
            t.outline = true;
            t.outlineColor = DeepBrown;
            t.outlineWidth = 3f;
        }

        return t;
    }

    /// <summary>Makes the picture a button that scales when pressed and calls <paramref name="onClick"/>.</summary>
    public static Button Clickable(Image img, Action onClick)
    {
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Transition.Scale;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A stretched panel frame of the given size.</summary>
    public static Image Frame(SceneObject parent, float w, float h)
    {
        var img = Picture(parent, "Frame", "Sprites/UI/Panels/Frame", 0, 0, w, h, raycast: true);
        img.type = ImageType.Sliced;
        img.sliceBorder = new Vector4(60, 60, 60, 60);
        return img;
    }

    /// <summary>A modal panel: its first child the dark backdrop, then the frame and a title ribbon.</summary>
    public static SceneObject Panel(SceneObject parent, string name, string title, float w, float h)
    {
        var panel = Node(parent, name, 0, 0, 1280, 720);
        var mask = Flat(panel, "mask", new Color(0, 0, 0, 0.75f), 0, 0, 1280, 960, raycast: true);
        mask.gameObject.name = "mask";
        Frame(panel, w, h);
        Picture(panel, "TitleRibbon", "Sprites/UI/Panels/TitleRibbon", 0, h / 2 - 10, 520, 100);
        Label(panel, "Title", title, 0, h / 2 - 4, 480, 70, 38, Cream);
        return panel;
    }
}
