using System.Numerics;
using Powderline.Engine.Animation;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// Builds a rider under a game object: one child per bone with its vector sprite in the "Midground" sorting layer,
/// the headwear, the `head` marker, an <see cref="Animator"/> with every rider state under the look's prefix
/// (already playing the waiting state) and a <see cref="RiderRig"/> that hands it all to the controller.
/// The rig is drawn at <see cref="RiderProportions.StandardHeight"/> local units tall, one world unit at the
/// rider scale of 0.25.
/// </summary>
public static class RiderRigBuilder
{
    /// <summary>Sorting order of the rearmost part; the scarf (order 10) draws behind the rider.</summary>
    public const int BaseSortingOrder = 20;

    /// <summary>Back to front: far arm, board, far leg, torso, a hood, head, headwear, near leg, near arm.</summary>
    public const int BackArmOrder = BaseSortingOrder, BoardOrder = BaseSortingOrder + 1, BackLegOrder = BaseSortingOrder + 2,
        TorsoOrder = BaseSortingOrder + 3, HoodOrder = BaseSortingOrder + 4, HeadOrder = BaseSortingOrder + 5,
        HeadwearOrder = BaseSortingOrder + 6, FrontLegOrder = BaseSortingOrder + 7, FrontArmOrder = BaseSortingOrder + 8;

    /// <summary>Where the scarf is tied, in the head bone's frame: the back of the neck.</summary>
    public static readonly Vector2 HeadMarkerPosition = new(-0.16f, 0.04f);

    public const string HeadMarkerName = "head";

    public static RiderRig Build(GameObject root, RiderLook look)
    {
        var size = new RiderProportions(look.height, look.width);
        var sprites = new RiderSprites(look, size);
        var material = new Material(Shading.World);
        var bones = new Transform[Enum.GetValues<RiderBone>().Length];

        GameObject Part(RiderBone bone, GameObject parent, Sprite? sprite, int order)
        {
            var part = parent.CreateChild(bone.ToString());
            if (sprite is not null)
                AddRenderer(part, sprite, order, material);
            bones[(int)bone] = part.Transform;
            return part;
        }

        var board = Part(RiderBone.Board, root, sprites.Board(), BoardOrder);
        var hips = Part(RiderBone.Hips, root, null, 0);
        var torso = Part(RiderBone.Torso, hips, sprites.Torso(), TorsoOrder);
        var head = Part(RiderBone.Head, torso, sprites.Head(), HeadOrder);
        var backThigh = Part(RiderBone.BackThigh, hips, sprites.Thigh(far: true), BackLegOrder);
        Part(RiderBone.BackShin, backThigh, sprites.Shin(far: true), BackLegOrder);
        var frontThigh = Part(RiderBone.FrontThigh, hips, sprites.Thigh(far: false), FrontLegOrder);
        Part(RiderBone.FrontShin, frontThigh, sprites.Shin(far: false), FrontLegOrder);
        var backArm = Part(RiderBone.BackUpperArm, torso, sprites.UpperArm(far: true), BackArmOrder);
        Part(RiderBone.BackForearm, backArm, sprites.Forearm(far: true), BackArmOrder);
        var frontArm = Part(RiderBone.FrontUpperArm, torso, sprites.UpperArm(far: false), FrontArmOrder);
        Part(RiderBone.FrontForearm, frontArm, sprites.Forearm(far: false), FrontArmOrder);

        var headwear = head.CreateChild("Headwear");
        AddRenderer(headwear, new HeadwearSprites(look, size).Build(),
            HeadwearSprites.DrawsBehindHead(look.headwear) ? HoodOrder : HeadwearOrder, material);
        var marker = head.CreateChild(HeadMarkerName, new Vector3(HeadMarkerPosition, 0f));

        var animator = root.AddComponent<Animator>();
        animator.BindBones(bones);
        RiderAnimations.Register(animator, look.prefixAnim, size);
        animator.Play(look.prefixAnim + RiderAnimations.Waiting, 0f);

        return root.AddComponent<RiderRig>(rig =>
        {
            rig.look = look;
            rig.proportions = size;
            rig.prefixAnim = look.prefixAnim;
            rig.animator = animator;
            rig.bones = bones;
            rig.head = marker.Transform;
            rig.board = board.GetComponent<SpriteRenderer>()!;
            rig.colliderSize = size.ColliderSize;
        });
    }

    private static void AddRenderer(GameObject part, Sprite sprite, int order, Material material) =>
        part.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Material = material;
            r.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
            r.SortingOrder = order;
        });
}
