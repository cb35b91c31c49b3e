/*
 * Builds rider rigs from the shipped look catalog and checks how they are put together and how
 * they look in given poses. Build creates a rig under a fresh player object; PictureOf then puts
 * its animator at a chosen state and time and captures what is drawn, so measurements follow the
 * pose set last. The theories repeat their checks for each CharacterType value. Box sizes are kept
 * in the rig's own units, so tests that speak of world size multiply them by the scale given to
 * Build.
 */
using System.Numerics;
using Powderline.Engine.Animation;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Screens;

namespace Powderline.Game.Tests.Player.Characters;

public class RiderRigTests
{
    /// <summary>The rider scale the player gives its character.</summary>
    private const float CharacterScale = 0.25f;

    /// <summary>
    /// Read from the enum, so a newly added rider is tested without touching this class and must
    /// meet the same limits.
    /// </summary>
    private static readonly CharacterType[] Riders = Enum.GetValues<CharacterType>();

    public static TheoryData<CharacterType> EveryRider => new(Riders);

    /// <summary>
    /// The scale goes onto the rig's own transform after it is built, not onto the player object,
    /// so colliderSize and proportions stay unscaled while bone positions come out scaled.
    /// </summary>
    private static RiderRig Build(Scene scene, CharacterType type, float scale = 1f)
    {
        var player = scene.CreateObject("Player");
        var rig = new RiderTemplates(RiderLookContentTests.ShippedCatalog()).BuildRider(player, type);
        rig.Transform.LocalScale = new Vector3(scale);
        return rig;
    }

    /// <summary>
    /// Play runs before the picture is made, because the picture is of the pose at that moment. The
    /// rig stays in that pose afterwards, which the head marker test uses.
    /// </summary>
    private static RiderPicture PictureOf(RiderRig rig, string suffix, float time)
    {
        rig.animator.Play(rig.StateName(suffix), 0f, time);
        return new RiderPicture(rig.GameObject);
    }

    [Theory]
    [MemberData(nameof(EveryRider))]
    public void A_built_rider_has_every_state_under_its_prefix_and_waits_at_the_start(CharacterType type)
    {
        var scene = new Scene();
        var rig = Build(scene, type);
        foreach (var (suffix, _, _, _) in RiderAnimations.States)
            Assert.True(rig.animator.HasState(rig.prefixAnim + suffix), $"{type} has the state {rig.prefixAnim}{suffix}");
        // Pins the size of the table the loop above walks, since a shortened or empty table would
        // let that loop pass.
        Assert.Equal(11, RiderAnimations.States.Count);
        Assert.Equal(rig.prefixAnim + RiderAnimations.Waiting, rig.animator.CurrentState);
        Assert.Same(rig, rig.GameObject.GetComponent<RiderRig>());
        Assert.Same(rig.animator, rig.GameObject.GetComponent<Animator>());
        Assert.Equal(RiderTemplates.TemplateName(type), rig.GameObject.Name);
        // The state time moves only when the scene steps, so one step is taken before asking
        // whether the waiting state runs.
        HeadlessHost.Of(scene).Step();
        Assert.True(rig.animator.StateTime > 0f, "the waiting state runs once the scene steps");
    }

    [Fact]
    public void A_template_builds_the_same_rider_into_a_fresh_object()
    {
        var scene = new Scene();
        var templates = new RiderTemplates(RiderLookContentTests.ShippedCatalog());
        // The template is built by hand into an object the test creates, instead of through
        // BuildRider, to show that the target needs no preparation beyond existing.
        var template = templates.TemplateFor(CharacterType.Ivars);
        var target = scene.CreateObject("copy");
        template.Build(target);
        var rig = target.GetComponent<RiderRig>()!;
        Assert.Equal("Cha04_", rig.prefixAnim);
        Assert.Equal(RiderTemplates.TemplateName(CharacterType.Ivars), template.Name);
        Assert.Equal(RiderRigBuilder.HeadMarkerName, rig.head.GameObject.Name);
    }

    [Theory]
    [MemberData(nameof(EveryRider))]
    public void The_collider_box_is_about_one_world_unit_tall_and_the_board_rests_on_its_bottom(CharacterType type)
    {
        var scene = new Scene();
        var rig = Build(scene, type, CharacterScale);
        // At a scale of 0.25 the accepted world heights of 0.85 to 1.15 mean a box 3.4 to 4.6
        // units tall in the rig's own units, and the widths below mean 2.4 to 3.6.
        float worldHeight = rig.colliderSize.Y * CharacterScale;
        Assert.InRange(worldHeight, 0.85f, 1.15f);
        Assert.InRange(rig.colliderSize.X * CharacterScale, 0.6f, 0.9f);

        foreach (var (suffix, time) in new[] { (RiderAnimations.Waiting, 0f), (RiderAnimations.Landing, 5f), (RiderAnimations.Grinding, 0.4f) })
        {
            // The extent is compared with the unscaled half box. For a box 4 units tall the board
            // base must lie within 0.08 of -2, and nothing may be drawn at 2.4 or higher.
            var (bottom, top) = PictureOf(rig, suffix, time).VerticalExtent;
            // The controller keeps the rider's origin half the box above the ground: the board must touch it.
            Assert.True(MathF.Abs(bottom + rig.colliderSize.Y / 2f) < 0.08f, $"{type} {suffix}: board base at {bottom}, box bottom at {-rig.colliderSize.Y / 2f}");
            Assert.True(top < rig.colliderSize.Y / 2f + 0.4f, $"{type} {suffix}: drawn up to {top}, the box reaches {rig.colliderSize.Y / 2f}");
        }
    }

    [Theory]
    [MemberData(nameof(EveryRider))]
    public void The_head_marker_sits_above_the_body_and_follows_the_head(CharacterType type)
    {
        var scene = new Scene();
        var rig = Build(scene, type, CharacterScale);
        // Being parented to the head bone is what makes the marker follow every pose; the loop
        // below then checks where that puts it.
        Assert.Same(rig.Bone(RiderBone.Head), rig.head.Parent);
        foreach (var suffix in new[] { RiderAnimations.Waiting, RiderAnimations.Landing, RiderAnimations.Jump, RiderAnimations.Fly,
                     RiderAnimations.Grinding, RiderAnimations.FlyWingsuit, RiderAnimations.FallingChasm })
        {
            // Called only to pose the rig; the picture itself is dropped.
            PictureOf(rig, suffix, 0.3f);
            float marker = rig.head.Position.Y;
            // Takes a point 60 percent up the torso in the bone's own space into world space, so a
            // leaning torso is compared correctly with the marker's world height.
            float chest = rig.Bone(RiderBone.Torso).TransformPoint(new Vector3(0f, rig.proportions.Torso * 0.6f, 0f)).Y;
            Assert.True(marker > chest, $"{type} {suffix}: the scarf anchor ({marker}) is above the chest ({chest})");
            Assert.True(marker > rig.Bone(RiderBone.Board).Position.Y + 0.5f, $"{type} {suffix}: the scarf anchor is well above the board");
            // The limit is the whole box height rather than the half above the origin, which
            // leaves room for poses that lift the head.
            Assert.True(marker < rig.colliderSize.Y * CharacterScale, $"{type} {suffix}: the anchor stays on the rider");
        }
    }

    [Fact]
    public void Every_part_draws_in_the_midground_with_world_shading_and_near_limbs_in_front()
    {
        var scene = new Scene();
        var rig = Build(scene, CharacterType.Jack);
        var renderers = new List<SpriteRenderer>();
        rig.GameObject.GetComponentsInChildren(renderers);
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(12, renderers.Count);
        Assert.All(renderers, r =>
        {
            Assert.Equal(Constant.SORTING_LAYER_MIDGROUND, r.SortingLayerName);
            Assert.Equal(Shading.World, r.Material?.ShaderName);
            Assert.True(r.Sprite!.Mesh.IndexCount > 0, $"{r.Name} draws something");
        });
        // A higher sorting order is drawn in front, so each comparison below reads as behind or in
        // front. A bone without a renderer fails here.
        int Order(RiderBone bone) => rig.Bone(bone).GameObject.GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.True(Order(RiderBone.BackUpperArm) < Order(RiderBone.Torso), "the far arm is behind the body");
        Assert.True(Order(RiderBone.BackThigh) < Order(RiderBone.Torso), "the far leg is behind the body");
        Assert.True(Order(RiderBone.FrontThigh) > Order(RiderBone.Torso), "the near leg is in front of the body");
        Assert.True(Order(RiderBone.FrontUpperArm) > Order(RiderBone.Head), "the near arm is in front of everything");
        Assert.True(Order(RiderBone.Board) < Order(RiderBone.BackShin), "the boots stand on the board");
    }

    [Fact]
    public void Different_riders_differ_at_a_glance_in_outline_and_colour()
    {
        var scene = new Scene();
        // ToList builds each rig once, up front; a lazy query would build new rigs each time it is
        // walked.
        var pictures = Riders.Select(t => (Type: t, Rig: Build(scene, t))).ToList();
        var riding = pictures.Select(p => PictureOf(p.Rig, RiderAnimations.Landing, 5f)).ToList();
        for (int i = 0; i < Riders.Length; i++)
        {
            // Starting after i compares each pair once and no rider with itself: three riders
            // would give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < Riders.Length; j++)
            {
                string pair = $"{Riders[i]} and {Riders[j]}";
                // Only what is drawn above the first rider's head marker counts for the outline,
                // so similar bodies and boards cannot hide two heads that look alike.
                float neck = pictures[i].Rig.head.Position.Y;
                float headOutline = RiderPicture.OutlineDifference(riding[i], riding[j], minY: neck);
                float colours = RiderPicture.ColourDifference(riding[i], riding[j]);
                Assert.True(headOutline > 0.12f, $"{pair}: heads differ in outline ({headOutline:P0})");
                Assert.True(colours > 0.3f, $"{pair}: their colours differ ({colours:P0})");
            }
        }
    }
}
