using Powderline.Engine.Core;

namespace Powderline.Engine.Rendering;

/// <summary>Something the host draws: placed by its object's transform, ordered by sorting layer, then order.</summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            SortingLayerIndex = SortingLayers.IndexOf(value);
        }
    }

    /// <summary>Position of the sorting layer in the back-to-front order.</summary>
    public int SortingLayerIndex { get; private set; }

    public int SortingOrder { get; set; }

    public Material? Material { get; set; }

    /// <summary>Opacity multiplied into every colour the renderer draws.</summary>
    public float Alpha { get; set; } = 1f;
}
