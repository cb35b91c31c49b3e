/*
 * Creates a child object under the parent, attaches one canvas element and fills in its look.
 * Text, Panel and Image all build on Add and leave out its pivot, so their x and y place the
 * element's centre; call Add directly for another pivot. The new element is returned for further
 * setup.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>Builds canvas elements as children of others: positions are the pivot's, relative to the parent element.</summary>
public static class UiFactory
{
    public static T Add<T>(GameObject parent, string name, float x, float y, float width, float height, Vector2? pivot = null)
        where T : UiNode, new()
    {
        var o = parent.CreateChild(name, new Vector3(x, y, 0f));
        return o.AddComponent<T>(n =>
        {
            // Size and pivot are set in the AddComponent callback, while the other helpers set
            // their properties on the component it returns.
            n.Size = new Vector2(width, height);
            // A null pivot means the centre.
            n.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        });
    }

    public static UiText Text(GameObject parent, string name, string text, float x, float y, float width, float height, float fontSize, float align = 0.5f)
    {
        var t = Add<UiText>(parent, name, x, y, width, height);
        t.SetText(text);
        t.FontSize = fontSize;
        t.Align = align;
        return t;
    }

    public static UiPanel Panel(GameObject parent, string name, float x, float y, float width, float height, Color color, float radius = 28f)
    {
        var p = Add<UiPanel>(parent, name, x, y, width, height);
        p.Color = color;
        p.CornerRadius = radius;
        return p;
    }

    public static UiImage Image(GameObject parent, string name, UiShape shape, float x, float y, float width, float height, Color color)
    {
        // Fill and corner radius keep UiImage's defaults, a full shape with radius 0, until the
        // caller changes them.
        var i = Add<UiImage>(parent, name, x, y, width, height);
        i.Shape = shape;
        i.Color = color;
        return i;
    }
}
