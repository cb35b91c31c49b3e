using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Player.Characters;

namespace Powderline.Game.Ghost;

/// <summary>
/// The ghost as drawn: the player's own rider figure, built a second time without body or collider, in paled
/// colours that ignore the scene's light (so it shows pale by day and glows faintly at night), see-through and
/// drawn between the scarf and the rider. It is posed from a track, plays the states the
/// track names on its own animator, and is left out of the scene's fingerprint: it follows no seed or input.
/// </summary>
public sealed class GhostFigure
{
    /// <summary>The cool, pale colour every colour of the rider is drawn toward.</summary>
    public static readonly Color Wash = new(0.86f, 0.94f, 1f, 1f);

    /// <summary>How far the rider's colours go toward <see cref="Wash"/>: enough to read as a ghost, not so far that the rider is lost.</summary>
    public const float WashAmount = 0.5f;

    /// <summary>Opacity of the figure while it rides.</summary>
    public const float Opacity = 0.5f;

    /// <summary>How far back the ghost is drawn: its parts sit between the scarf (10) and the rider (20 up).</summary>
    public const int OrderBack = 9;

    private readonly GameObject m_Root;
    private readonly List<SpriteRenderer> m_Renderers = new();
    private GameObject? m_Figure;
    private RiderRig? m_Rig;
    private RiderLook? m_Look;
    private string[] m_States = [];
    private int m_State = -1;
    private bool m_Board = true;
    private float m_Alpha = -1f;

    public GhostFigure(Scene scene)
    {
        m_Root = scene.CreateObject("Ghost Rider");
        m_Root.Fingerprinted = false;
        m_Root.SetActive(false);
    }

    public GameObject Root => m_Root;

    public bool IsShown => m_Root.ActiveSelf;

    /// <summary>The animation state the figure shows, or null.</summary>
    public string? State => m_Rig?.animator.CurrentState;

    /// <summary>Dresses the figure as <paramref name="look"/> at the rider's scale; built again only when the rider changed.</summary>
    public void Dress(RiderLook look, Vector3 scale)
    {
        if (ReferenceEquals(look, m_Look))
            return;
        if (m_Figure is not null)
            m_Root.Scene.Destroy(m_Figure);
        m_Look = look;
        m_Figure = m_Root.CreateChild("Ghost " + look.name);
        m_Rig = RiderRigBuilder.Build(m_Figure, Paled(look));
        m_Figure.Transform.LocalScale = scale;
        m_Renderers.Clear();
        m_Figure.GetComponentsInChildren(m_Renderers);
        var material = new Material(Shading.Unlit);
        foreach (var r in m_Renderers)
        {
            r.Material = material;
            r.SortingOrder -= OrderBack;
        }

        LeaveOutOfFingerprint(m_Figure.Transform);
        m_States = new string[RiderAnimations.States.Count];
        for (int i = 0; i < m_States.Length; i++)
            m_States[i] = m_Rig.StateName(RiderAnimations.States[i].Suffix);
        m_State = -1;
        m_Board = true;
        m_Alpha = -1f;
    }

    /// <summary>Shows the figure in <paramref name="pose"/> at <paramref name="fade"/> (0 to 1) of its full opacity.</summary>
    public void Show(in GhostSample pose, float fade)
    {
        if (m_Rig is null)
            return;
        if (!m_Root.ActiveSelf)
            m_Root.SetActive(true);
        m_Root.Transform.SetPositionAndRotation(new Vector3(pose.x, pose.y, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.angle * (MathF.PI / 180f)));
        if (pose.state != m_State && pose.state < m_States.Length)
        {
            m_State = pose.state;
            m_Rig.animator.Play(m_States[m_State]);
        }

        if (pose.HasBoard != m_Board)
        {
            m_Board = pose.HasBoard;
            m_Rig.board.Enabled = m_Board;
        }

        float alpha = Opacity * Math.Clamp(fade, 0f, 1f);
        if (alpha == m_Alpha)
            return;
        m_Alpha = alpha;
        foreach (var r in m_Renderers)
            r.Alpha = alpha;
    }

    public void Hide()
    {
        if (m_Root.ActiveSelf)
            m_Root.SetActive(false);
        // The next showing starts from the track's own state, not from wherever this one left off.
        m_State = -1;
    }

    /// <summary>The rider's look with every colour drawn toward <see cref="Wash"/>.</summary>
    public static RiderLook Paled(RiderLook look)
    {
        static string Pale(string hex) => Color.Lerp(Color.Hex(hex), Wash, WashAmount).ToHex();
        return look with
        {
            jacket = Pale(look.jacket),
            trousers = Pale(look.trousers),
            board = Pale(look.board),
            accent = Pale(look.accent),
            skin = Pale(look.skin),
            hair = Pale(look.hair),
            headwearColor = Pale(look.headwearColor),
        };
    }

    private static void LeaveOutOfFingerprint(Transform t)
    {
        t.GameObject.Fingerprinted = false;
        for (int i = 0; i < t.Children.Count; i++)
            LeaveOutOfFingerprint(t.Children[i]);
    }
}
