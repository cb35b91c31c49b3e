using Powderline.Engine.Core;

namespace Powderline.Engine.UI;

/// <summary>
/// While a layer is set, the canvas draws only that layer and what lies under it (a photo mode's legend over the
/// bare scene); every other screen stays as it is, undrawn. Kept in the scene's services.
/// </summary>
public sealed class UiSolo
{
    /// <summary>The one layer drawn, or null to draw the whole canvas.</summary>
    public UiNode? Layer { get; set; }

    /// <summary>Whether <paramref name="node"/> is left undrawn.</summary>
    public bool Hides(UiNode node)
    {
        if (Layer is not { } layer)
            return false;
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, layer.Transform))
                return false;
        }

        return true;
    }

    /// <summary>The scene's solo, made on first use.</summary>
    public static UiSolo Of(Scene scene)
    {
        if (!scene.TryGet<UiSolo>(out var solo))
        {
            solo = new UiSolo();
            scene.Set(solo);
        }

        return solo;
    }
}
