/*
 * Draws a rider from plain shapes whose sizes all derive from this node's Size and the look's
 * proportions. Setting Look runs BuildParts, so Size has to be set first. Each shape is recorded
 * in m_Parts with its own colour, which lets Silhouette darken the figure and bring the colours
 * back. The board hangs on this node and the other shapes on m_Body, so Update can bob the rider
 * while the board stays still.
 */
using System.Numerics;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Player.Characters;

namespace Powderline.Game.Screens;

/// <summary>
/// A rider drawn large on the character screen from its look's colours and build, standing on its board in the
/// waiting pose and breathing (a slow bob in real time); a locked rider is a dark silhouette.
/// </summary>
public sealed class RiderFigure : UiNode
{
    private static readonly Color SilhouetteColor = new(0.01f, 0.02f, 0.06f, 0.95f);

    /// <summary>
    /// Keeps the true colour beside each image, because the silhouette overwrites the image's own.
    /// </summary>
    private readonly List<(UiImage Part, Color Colour)> m_Parts = new();
    private UiNode m_Body = null!;
    private RiderLook? m_Look;
    private bool m_Silhouette;
    private float m_Phase;

    public RiderLook? Look
    {
        get => m_Look;
        set
        {
            m_Look = value;
            BuildParts();
        }
    }

    public bool Silhouette
    {
        get => m_Silhouette;
        set
        {
            m_Silhouette = value;
            foreach (var (part, colour) in m_Parts)
                part.Color = value ? SilhouetteColor : colour;
        }
    }

    private void BuildParts()
    {
        if (m_Look is not { } look)
            return;
        m_Parts.Clear();
        // For a node 200 by 500 and a look of height and width 1, h is 400 and w is 70.
        float h = Size.Y * 0.8f * look.height, w = Size.X * 0.35f * look.width;
        // Offsets the bob by rider type, so neighbouring types do not breathe in step.
        m_Phase = (int)look.type * 0.9f;
        m_Body = UiFactory.Add<UiNode>(GameObject, "Body", 0f, 0f, Size.X, Size.Y);
        var o = m_Body.GameObject;
        // Y grows downwards, so the feet lie below the centre and body parts subtract from this.
        // At 500 high the feet are at 210 and, with h at 400, the head's centre is at -110.
        float feet = Size.Y * 0.42f;
        Part(UiFactory.Image(GameObject, "Board", UiShape.Box, 0f, feet + 10f, Size.X * 0.95f, 22f, look.BoardColor), look.BoardColor, 11f);
        // The legs reach 0.33 h above the feet and the jacket starts at 0.3 h, so the overlap
        // leaves no gap at the waist.
        Part(UiFactory.Image(o, "Leg Back", UiShape.Box, -w * 0.28f, feet - h * 0.16f, w * 0.34f, h * 0.34f, look.TrousersColor), look.TrousersColor, 10f);
        Part(UiFactory.Image(o, "Leg Front", UiShape.Box, w * 0.28f, feet - h * 0.16f, w * 0.34f, h * 0.34f, look.TrousersColor), look.TrousersColor, 10f);
        Part(UiFactory.Image(o, "Jacket", UiShape.Box, 0f, feet - h * 0.5f, w, h * 0.4f, look.JacketColor), look.JacketColor, w * 0.3f);
        Part(UiFactory.Image(o, "Stripe", UiShape.Box, 0f, feet - h * 0.45f, w, h * 0.05f, look.AccentColor), look.AccentColor, 0f);
        float headY = feet - h * 0.8f, head = w * 0.72f;
        Part(UiFactory.Image(o, "Head", UiShape.Circle, 0f, headY, head, head, look.SkinColor), look.SkinColor, 0f);
        // A bare head uses the same box as a hat, in the hair's colour.
        var hat = look.headwear == HeadwearKind.None ? look.HairColor : look.HeadwearColor;
        float hatHeight = look.headwear is HeadwearKind.Helmet or HeadwearKind.Hood ? head * 0.55f : head * 0.35f;
        // Adding half the hat's height to the head's top edge lines up the two tops, whatever the
        // hat's height.
        Part(UiFactory.Image(o, "Headwear", UiShape.Box, 0f, headY - head * 0.5f + hatHeight * 0.5f, head * 1.04f, hatHeight, hat), hat, hatHeight * 0.5f);
        if (look.headwear == HeadwearKind.Goggles)
            Part(UiFactory.Image(o, "Goggles", UiShape.Box, head * 0.1f, headY, head * 0.8f, head * 0.24f, look.AccentColor), look.AccentColor, head * 0.12f);
        // Runs the setter again so that parts built after the flag was set are darkened too.
        Silhouette = m_Silhouette;
    }

    private void Part(UiImage image, Color colour, float radius)
    {
        image.CornerRadius = radius;
        m_Parts.Add((image, colour));
    }

    protected override void Update()
    {
        // There is no body until a look has been set.
        if (m_Body is null)
            return;
        // Knees soften and straighten: the waiting pose's breath, in real time so it moves while the game is still.
        float bob = MathF.Sin((float)Time.RealTime * 2.2f + m_Phase) * 6f;
        // Moves 6 units either way, about once every 2.9 seconds.
        m_Body.Transform.LocalPosition = new Vector3(0f, bob, 0f);
    }
}
