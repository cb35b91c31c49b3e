/*
 * Pushes a locally kept colour array into the mesh of the object's renderer; the array must first
 * be sized, by GetVertexColors or by the caller, because an empty one tints nothing.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Scenery;

/// <summary>Tints the vertices of its object's mesh, one colour per vertex or all in one colour.</summary>
public sealed class CustomSprite : Component
{
    public Color[] vertexColors = [];
    public Mesh? thisMesh;
    public bool setAllToGlobal;
    public Color globalColor = Color.White;
    public bool updateOnEnable;

    public Color color
    {
        get => globalColor;
        set
        {
            globalColor = value;
            UpdateVertexColors();
        }
    }

    public float alpha
    {
        get => globalColor.A;
        set
        {
            globalColor = globalColor.WithAlpha(value);
            UpdateVertexColors();
        }
    }

    /// <summary>
    /// The mesh found here is kept, so call this again once the renderer has been given another
    /// mesh.
    /// </summary>
    public void Init() => thisMesh = GetComponent<MeshRenderer>()?.Mesh;

    protected override void OnEnable()
    {
        if (updateOnEnable)
            UpdateVertexColors();
    }

    public void UpdateVertexColors()
    {
        if (thisMesh is null)
            Init();
        if (thisMesh is null)
            return;
        // Overwrites the per-vertex colours without resizing the array; with the flag off, a new
        // color or alpha is stored but does not reach the vertices.
        if (setAllToGlobal)
            Array.Fill(vertexColors, globalColor);
        // The shorter length wins: 4 colours on a 6-vertex mesh leave the last two vertices
        // unchanged.
        int count = Math.Min(vertexColors.Length, thisMesh.VertexCount);
        vertexColors.AsSpan(0, count).CopyTo(thisMesh.Colors);
        thisMesh.MarkChanged();
    }

    /// <summary>A fresh colour array, one transparent black entry per vertex of the mesh.</summary>
    public void GetVertexColors()
    {
        if (thisMesh is null)
            Init();
        vertexColors = new Color[thisMesh?.VertexCount ?? 0];
    }
}
