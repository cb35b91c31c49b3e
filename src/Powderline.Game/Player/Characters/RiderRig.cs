using System.Numerics;
using Powderline.Engine.Animation;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// What a built rider offers the movement controller: its look, animation prefix and animator, its bones, the
/// `head` marker where the scarf is tied, the board's renderer and the board-and-body box for the collider.
/// </summary>
public sealed class RiderRig : Component
{
    public RiderLook look = null!;

    public RiderProportions proportions = null!;

    /// <summary>Prefix of this rider's animation state names ("Cha01_" …).</summary>
    public string prefixAnim = "";

    public Animator animator = null!;

    /// <summary>The bones in <see cref="RiderBone"/> order.</summary>
    public Transform[] bones = [];

    /// <summary>The scarf's anchor: an empty object at the back of the neck that follows the head.</summary>
    public Transform head = null!;

    /// <summary>The rider's own board (hidden while the loose board flies after a forward crash).</summary>
    public SpriteRenderer board = null!;

    /// <summary>Size of the box collider in the rider's local units; the box is centred on the rider's origin.</summary>
    public Vector2 colliderSize;

    public Transform Bone(RiderBone bone) => bones[(int)bone];

    /// <summary>The full state name for a suffix of <see cref="RiderAnimations"/>.</summary>
    public string StateName(string suffix) => prefixAnim + suffix;
}
