/*
 * Checks the terrain file from two sides: that the loader rejects faulty content with a message
 * naming the place, and that the shipped content can be played. The first group edits one piece of
 * a small valid JSON text and reads the resulting ContentException, once through the whole scene
 * build. The second group loads the shipped file and measures its slopes, the joins between
 * keypoints and the flight over each gap. Those measurements work on the keypoint curves directly
 * and need no scene.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Terrain;

public class TerrainContentTests
{
    /// <summary>
    /// The cases below find their piece by exact text, so a change of spacing or order here has to
    /// be carried into their search strings.
    /// </summary>
    private const string Valid = """
        {
          "keypointOrigin": { "x": 0, "y": 0 },
          "titleScreenHills": [ { "width": 10, "height": -2, "shape": "SineInOut", "vertexSegment": 0.5 } ],
          "customSequences": [ { "name": "Plain", "keypoints": [ { "width": 10, "height": -2, "shape": "SineInOut" } ] } ],
          "chasmSequences": [ { "name": "Gap", "keypoints": [
            { "width": 20, "height": -6, "shape": "SineInOut", "isChasm": true, "chasmOffset": 6, "chasmWidth": 6, "chasmDeep": 8 } ] } ]
        }
        """;

    private static TerrainContent Parse(string json) => ContentLoader.Parse(TerrainContent.FileName, json, GameContentJson.Default.TerrainContent);

    private static TerrainContent Shipped() =>
        new ContentLoader(ContentFolder.Locate()).Load(TerrainContent.FileName, GameContentJson.Default.TerrainContent);

    /// <summary>
    /// Each row gives the text to find, its replacement, the start of the expected place and a part
    /// of the expected fault; an empty fault matches every message. The numbers break one rule at a
    /// time: 10.2 / 0.5 is 20.4 segments, a gap from 16 to 22 leaves a keypoint 20 wide, and a rail
    /// with padding 2 and length 9 reaches 11 in a run of 10.
    /// </summary>
    [Theory]
    [InlineData("a width that is no whole multiple", "\"width\": 10, \"height\": -2, \"shape\": \"SineInOut\", \"vertexSegment\": 0.5", "\"width\": 10.2, \"height\": -2, \"shape\": \"SineInOut\", \"vertexSegment\": 0.5", ".titleScreenHills[0].width", "not a whole multiple")]
    [InlineData("an unknown shape", "\"shape\": \"SineInOut\", \"vertexSegment\"", "\"shape\": \"Wobbly\", \"vertexSegment\"", ".titleScreenHills[0].shape", "")]
    [InlineData("an unknown field", "\"name\": \"Plain\",", "\"name\": \"Plain\", \"colour\": 3,", ".customSequences[0]", "")]
    [InlineData("a chasm too wide", "\"chasmWidth\": 6", "\"chasmWidth\": 15", ".chasmSequences[0].keypoints[0].chasmWidth", "4 to 14")]
    [InlineData("a far side higher than the near side", "\"height\": -6, \"shape\": \"SineInOut\", \"isChasm\"", "\"height\": 6, \"shape\": \"SineInOut\", \"isChasm\"", ".chasmSequences[0].keypoints[0].chasmWidth", "no higher")]
    [InlineData("a gap running past the keypoint", "\"chasmOffset\": 6,", "\"chasmOffset\": 16,", ".chasmSequences[0].keypoints[0].chasmOffset", "end before")]
    [InlineData("a chasm in an ordinary run", "\"keypoints\": [ { \"width\": 10, \"height\": -2, \"shape\": \"SineInOut\" } ]", "\"keypoints\": [ { \"width\": 20, \"height\": -6, \"isChasm\": true, \"chasmOffset\": 6, \"chasmWidth\": 6, \"chasmDeep\": 8 } ]", ".customSequences[0]", "chasmSequences")]
    [InlineData("a chasm run without a chasm", "\"isChasm\": true, \"chasmOffset\": 6, \"chasmWidth\": 6, \"chasmDeep\": 8", "", ".chasmSequences[0]", "no chasm")]
    [InlineData("no ordinary runs", "\"customSequences\": [ { \"name\": \"Plain\", \"keypoints\": [ { \"width\": 10, \"height\": -2, \"shape\": \"SineInOut\" } ] } ]", "\"customSequences\": []", ".customSequences", "at least 1")]
    [InlineData("a missing origin", "\"keypointOrigin\": { \"x\": 0, \"y\": 0 },", "", ".keypointOrigin", "missing")]
    [InlineData("a rail reaching beyond its run", "\"name\": \"Plain\",", "\"name\": \"Plain\", \"grind\": {\"paddingX\": 2, \"points\": [{\"height\": 2, \"length\": 9}, {\"height\": 2}]},", ".customSequences[0].grind", "beyond the end")]
    [InlineData("a rail with one support", "\"name\": \"Plain\",", "\"name\": \"Plain\", \"grind\": {\"points\": [{\"height\": 2}]},", ".customSequences[0].grind.points", "at least 2")]
    [InlineData("a rail span too short to lay out", "\"name\": \"Plain\",", "\"name\": \"Plain\", \"grind\": {\"points\": [{\"height\": 2, \"length\": 0.5}, {\"height\": 2}]},", ".customSequences[0].grind.points[0].length", "shorter than")]
    [InlineData("a zero vertex segment", "\"vertexSegment\": 0.5", "\"vertexSegment\": 0", ".titleScreenHills[0].vertexSegment", "above 0")]
    public void AnInvalidFileNamesThePlaceAndTheFault(string label, string find, string replace, string place, string fault)
    {
        // Replace returns the text unchanged when it finds nothing, so this tells a stale search
        // string from a missing check in the loader.
        Assert.Contains(find, Valid);
        var error = Assert.Throws<ContentException>(() => Parse(Valid.Replace(find, replace)));
        // Places begin with "$" for the root, and only their start is compared, so a row may name
        // a parent of the exact field.
        Assert.True(error.File == TerrainContent.FileName && error.Place.TrimStart('$').StartsWith(place, StringComparison.Ordinal), $"{label}: {error.Message}");
        Assert.Contains(fault, error.Fault);
    }

    [Fact]
    public void The_fixture_file_is_valid() => Assert.Single(Parse(Valid).chasmSequences);

    [Fact]
    public void A_broken_terrain_file_stops_the_game_build_with_one_message()
    {
        var folder = Directory.CreateTempSubdirectory("powderline-content-");
        try
        {
            // The other content files are copied as they are, so the terrain file is the only one
            // that can stop the build.
            foreach (var file in Directory.GetFiles(ContentFolder.Locate()))
                File.Copy(file, Path.Combine(folder.FullName, Path.GetFileName(file)));
            // A chasm 2 wide lies under the lower limit of 4.
            File.WriteAllText(Path.Combine(folder.FullName, TerrainContent.FileName), Valid.Replace("\"chasmWidth\": 6", "\"chasmWidth\": 2"));

            var error = Assert.Throws<ContentException>(() => GameSceneBuilder.Build(new GameOptions { ContentFolder = folder.FullName }));

            // The whole message is compared: file name, place and fault, joined by colons.
            Assert.Equal("terrain.json: $.chasmSequences[0].keypoints[0].chasmWidth: must be 4 to 14 units", error.Message);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void The_shipped_terrain_has_varied_runs_and_chasms_for_the_focus_camera()
    {
        var content = Shipped();
        Assert.True(content.customSequences.Length >= 14, "at least 14 ordinary runs");
        Assert.True(content.chasmSequences.Length >= 5, "at least 5 chasm runs");
        Assert.Contains(content.chasmSequences.SelectMany(s => s.keypoints), k => k.useFocusCam);
        Assert.True(content.customSequences.SelectMany(s => s.keypoints).Select(k => k.shape).Distinct().Count() >= 10, "varied shapes");
        // Names must differ across both lists, not just within one.
        Assert.Equal(content.customSequences.Length + content.chasmSequences.Length,
            content.customSequences.Concat(content.chasmSequences).Select(s => s.name).Distinct().Count());
    }

    /// <summary>Every run falls overall, and no stretch is steeper than a rider can ride or climb.</summary>
    [Fact]
    public void Every_shipped_run_is_rideable()
    {
        const float steepestDown = 55f, steepestUp = 35f;
        var content = Shipped();
        // The title hills have no sequence of their own, so they are wrapped in one to go through
        // the same conversion and checks.
        foreach (var run in content.customSequences.Concat(content.chasmSequences).Append(new SequenceContent { name = "title", keypoints = content.titleScreenHills }))
        {
            var keypoints = run.ToSequence().keypoints;
            // Placing starts at height 0, so the last used Y is the total fall of the run.
            var placed = new KeypointGenerator(System.Numerics.Vector2.Zero);
            // The samples below start from each keypoint's own start, so the keypoints have to be
            // placed before they are measured.
            placed.Add(keypoints);
            Assert.True(placed.LastUsedPosition.Y < 0f, $"{run.name} falls overall");
            foreach (var k in keypoints)
            {
                // The curve is sampled every 0.05 units, and the last step is cut to what is left:
                // with a width of 10 and t at 9.98 it covers 0.02, and the angle is divided by
                // that same 0.02.
                for (float t = 0f; t < k.width; t += 0.05f)
                {
                    float a = k.HeightAt(k.start + t), b = k.HeightAt(k.start + MathF.Min(t + 0.05f, k.width));
                    // 57.29578 turns radians into degrees. A fall of 0.05 over a step of 0.05
                    // gives -45, which is inside the limit of -55.
                    float degrees = MathF.Atan2(b - a, MathF.Min(0.05f, k.width - t)) * 57.29578f;
                    Assert.True(degrees > -steepestDown && degrees < steepestUp, $"{run.name} slopes {degrees:0} degrees at {k.start + t:0.0}");
                }
            }
        }
    }

    /// <summary>
    /// Neighbouring keypoints meet at one slope, so no join makes a crease: inside every run and the title, from the
    /// title into any run and from any run into any other. A bump's SineIn foot and SineOut tail carry its steep
    /// sides down to the level slope around it.
    /// </summary>
    [Fact]
    public void Every_join_of_the_shipped_slope_meets_at_one_angle()
    {
        // Joins may turn by up to this many degrees either way.
        const float mostTurn = 2f;
        var content = Shipped();
        var runs = content.customSequences.Concat(content.chasmSequences).Select(s => (s.name, keypoints: s.ToSequence().keypoints)).ToList();
        var title = new SequenceContent { name = "title", keypoints = content.titleScreenHills }.ToSequence().keypoints;
        var creases = new List<string>();

        // Creases are collected and not asserted one by one, so a single run of the test lists
        // every bad join.
        void Join(string where, in Keypoint before, in Keypoint after)
        {
            float turn = EndAngle(before) - StartAngle(after);
            if (MathF.Abs(turn) > mostTurn)
                creases.Add($"{where}: {before.shape} ends at {EndAngle(before):0.0}°, {after.shape} starts at {StartAngle(after):0.0}°");
        }

        foreach (var (name, keypoints) in runs.Append(("title", title)))
        {
            for (int i = 1; i < keypoints.Length; i++)
                Join($"{name} {i}", keypoints[i - 1], keypoints[i]);
        }

        // Any run may follow any other, itself included, so each last keypoint is paired with each
        // first one. The title appears only on the left, as no run leads into it.
        foreach (var (name, keypoints) in runs.Append(("title", title)))
        {
            foreach (var next in runs)
                Join($"{name} into {next.name}", keypoints[^1], next.keypoints[0]);
        }

        Assert.True(creases.Count == 0, string.Join("\n", creases));
    }

    private const float Step = 1e-3f;

    /// <summary>Slope angles in degrees (rising positive) just inside a keypoint's ends, away from the exact ends where the expo curves jump by c/1024.</summary>
    private static float StartAngle(in Keypoint k) => Angle(k, Step);

    /// <summary>
    /// Angle looks one step ahead of t, so starting two steps before the end keeps its second
    /// sample one step inside the keypoint.
    /// </summary>
    private static float EndAngle(in Keypoint k) => Angle(k, k.width - 2f * Step);

    /// <summary>
    /// The curve is evaluated from 0 to the keypoint's height in its own coordinates, so the angle
    /// does not depend on where, or whether, the keypoint was placed.
    /// </summary>
    private static float Angle(in Keypoint k, float t) =>
        MathF.Atan2(Utilities.EaseCurve(k.shape, 0f, k.height, t + Step, k.width) - Utilities.EaseCurve(k.shape, 0f, k.height, t, k.width), Step) * 57.29578f;

    /// <summary>
    /// A rider jumping at the near rim (upward by 5 to 10 with the speed, forward at 0.7 of the speed, gravity 9.81,
    /// air drag 0.2) clears every shipped gap at the speeds a downhill run-up gives.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void Every_shipped_gap_can_be_jumped(float speed)
    {
        foreach (var run in Shipped().chasmSequences)
        {
            var placed = new KeypointGenerator(System.Numerics.Vector2.Zero);
            var keypoints = run.ToSequence().keypoints;
            placed.Add(keypoints);
            foreach (var k in keypoints.Where(k => k.isChasm))
            {
                // The gap is measured from the keypoint's start: an offset of 6 and a width of 6
                // put the rims at 6 and 12 units along it.
                float leftX = k.start + k.chasmOffset, rightX = leftX + k.chasmWidth;
                var position = new System.Numerics.Vector2(leftX, k.HeightAt(leftX));
                // The take-off direction is the slope over the last 0.01 units before the rim,
                // because the ground beyond it is the gap.
                var along = System.Numerics.Vector2.Normalize(new(0.01f, k.HeightAt(leftX) - k.HeightAt(leftX - 0.01f)));
                // A quarter turn to the left: level ground (1, 0) gives (0, 1).
                var up = new System.Numerics.Vector2(-along.Y, along.X);
                // At speed 10 the push is 5 + 5 × 10/15, about 8.3; from 15 on it stays at 10.
                float jump = 5f + 5f * MathF.Min(1f, speed / 15f);
                var velocity = up * jump + along * speed * 0.7f;
                // The flight advances in steps of 0.02 seconds, with gravity first, then drag,
                // then the move. Drag divides the velocity by 1.004 each step.
                while (position.X < rightX)
                {
                    velocity.Y -= 9.81f * 0.02f;
                    velocity /= 1f + 0.2f * 0.02f;
                    position += velocity * 0.02f;
                    // Sinking below the gap's floor fails at once, which also ends the loop for a
                    // rider too slow to reach the far rim.
                    Assert.True(position.Y > k.startPoint.Y - k.chasmDeep, $"{run.name}: a rider at {speed} falls into the gap");
                }

                // The first position at or past the far rim must still be above the ground there.
                Assert.True(position.Y > k.HeightAt(rightX), $"{run.name}: a rider at {speed} clears the {k.chasmWidth}-unit gap");
            }
        }
    }
}
