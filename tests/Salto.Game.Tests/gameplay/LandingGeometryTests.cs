/*
 * Checks the pure functions that judge a landing: the angle between body and expected line, the
 * limit for a clean one, and the zone between six target lines. Inputs are plain vectors and
 * results are returned directly, so no runtime or arena is needed and the tests share no state.
 */
using System.Numerics;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.gameplay;

public class LandingGeometryTests
{
    /// <summary>
    /// A head one unit from feet at the origin, tilted in the YZ plane: 0 gives (0, 1, 0), and
    /// positive degrees lean towards +Z.
    /// </summary>
    private static Vector3 HeadAt(float degreesOffVertical) =>
        new(0, MathF.Cos(degreesOffVertical * MathF.PI / 180), MathF.Sin(degreesOffVertical * MathF.PI / 180));

    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(40.0f, 1, true)]
    [InlineData(40.1f, 1, false)]
    [InlineData(89.9f, 0, true)]
    [InlineData(90.1f, 0, false)]
    [InlineData(40.1f, 0, true)]
    public void The_angle_limit_is_inclusive_and_wider_on_the_tutorial_stage(float angle, int stage, bool clean) =>
        Assert.Equal(clean, LandingGeometry.IsClean(angle, stage));

    /// <summary>
    /// Falling straight down, the expected line is vertical and the angle is the tilt itself. The
    /// 75° case shows that the reading goes on past the 40° limit.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(40f)]
    [InlineData(75f)]
    public void A_body_falling_straight_down_reads_its_tilt(float tilt)
    {
        var angle = LandingGeometry.LandingAngle(Vector3.Zero, Vector3.Zero, HeadAt(tilt), new Vector3(0, -5, 0));
        Assert.Equal(tilt, angle, 2);
    }

    [Fact]
    public void Travel_direction_tilts_the_expected_line_so_feet_ahead_of_the_head_land_clean()
    {
        // Moving towards −Z: the feet should lead, so a head 20° towards +Z is near the expected line.
        var v = new Vector3(0, -3, -3);
        // The two bounds together place the expected line between 12.5° and 30° towards +Z. At
        // 15°, for example, the leaning head reads 5° and the mirrored one 35°.
        var leaning = LandingGeometry.LandingAngle(Vector3.Zero, Vector3.Zero, HeadAt(20), v);
        var mirrored = LandingGeometry.LandingAngle(Vector3.Zero, Vector3.Zero, HeadAt(-20), v);
        Assert.True(leaning < 10, $"{leaning}");
        Assert.True(mirrored > leaning + 25, $"{leaning} {mirrored}");
    }

    /// <summary>
    /// Points that coincide leave no direction to normalise, and the result must still be a number
    /// that can be compared with the limit.
    /// </summary>
    [Fact]
    public void Degenerate_vectors_give_zero_rather_than_nan()
    {
        Assert.Equal(0f, LandingGeometry.LandingAngle(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero));
        Assert.Equal(0f, LandingGeometry.Uprightness(Vector3.One, Vector3.One));
    }

    /// <summary>
    /// By default Line0 to Line5 lie at z = 0, −1, … −5, and zone i is the gap between Line i and
    /// Line i + 1, so −2.5 is in zone 2.
    /// </summary>
    private static Vector3[] LinesAlongZ(float first = 0, float step = -1) =>
        Enumerable.Range(0, 6).Select(i => new Vector3(0, 0, first + step * i)).ToArray();

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(-2.5f, 2)]
    [InlineData(-4.99f, 4)]
    [InlineData(-2.0f, -1)]   // exactly on Line2: neither neighbour
    [InlineData(0.0f, -1)]    // on Line0
    [InlineData(-5.0f, -1)]   // on Line5
    [InlineData(0.3f, -1)]    // short of Line0
    [InlineData(-5.3f, -1)]   // beyond Line5
    public void Zone_lookup_is_strict_between_neighbouring_lines(float z, int zone)
    {
        var lines = LinesAlongZ();
        Assert.Equal(zone, LandingGeometry.FindZone(lines, new Vector3(0, 0, z), LandingGeometry.LineAxis.Z));
    }

    [Fact]
    public void Zone_lookup_works_with_the_lines_in_either_order_and_along_x()
    {
        // Line0 is now at −5 and Line5 at 0, so −0.5 lies between Line4 and Line5. Zones follow
        // the index of the lines, not the size of the coordinate.
        var reversed = LinesAlongZ(-5, 1);
        Assert.Equal(4, LandingGeometry.FindZone(reversed, new Vector3(0, 0, -0.5f), LandingGeometry.LineAxis.Z));
        var alongX = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0, 0)).ToArray();
        Assert.Equal(LandingGeometry.LineAxis.X, LandingGeometry.AxisOf(alongX[0], alongX[5]));
        // Along X the probe's z of 7 plays no part in the choice of zone.
        Assert.Equal(1, LandingGeometry.FindZone(alongX, new Vector3(1.5f, 0, 7), LandingGeometry.LineAxis.X));
    }

    /// <summary>
    /// The lines lie at height 0 and the probe is over zone 2 in each case, so only the height
    /// against the limit decides.
    /// </summary>
    [Theory]
    [InlineData(3.1f, 3f, -1)]
    [InlineData(2.9f, 3f, 2)]
    [InlineData(0.6f, 0.5f, -1)]
    public void A_probe_too_far_above_the_target_hits_no_zone(float height, float limit, int zone) =>
        Assert.Equal(zone, LandingGeometry.FindZone(LinesAlongZ(), new Vector3(0, height, -2.5f), LandingGeometry.LineAxis.Z, limit));

    [Fact]
    public void Along_x_a_probe_more_than_a_metre_below_line0_hits_no_zone()
    {
        var alongX = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0, 0)).ToArray();
        Assert.Equal(-1, LandingGeometry.FindZone(alongX, new Vector3(2.5f, -1.1f, 0), LandingGeometry.LineAxis.X));
        Assert.Equal(2, LandingGeometry.FindZone(alongX, new Vector3(2.5f, -0.9f, 0), LandingGeometry.LineAxis.X));
    }

    /// <summary>
    /// X and Z differ by the same 5, so neither is the larger and no axis is chosen.
    /// </summary>
    [Fact]
    public void Lines_at_exactly_45_degrees_choose_no_axis() =>
        Assert.Equal(LandingGeometry.LineAxis.Neither, LandingGeometry.AxisOf(new Vector3(5, 0, 5), Vector3.Zero));
}
