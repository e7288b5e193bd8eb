/*
 * Builds small props by hand in an Arena, advances its simulated time with Steps or Seconds, and
 * checks the transforms, materials and flags that result. The last two tests work on the real
 * stage documents instead, loaded and built through StageLoader. The code under test keeps state
 * in statics, among them the car pool, the score flags and the log event, so the class belongs to
 * the Statics collection, whose test classes xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Tweens;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.gameplay;

/// <summary>The moving scenery: traffic and its pool, spinning and swinging props and their shared freeze, lights, penguins.</summary>
[Collection("Statics")]
public class SceneryTests
{
    /// <summary>
    /// The fast band starts at x -2, included, and ends just short of -13: -2 and -12.9 give 8 m/s
    /// with waits of 1 to 2 s, while -1.9 and -13 fall outside it and give 5 m/s with 2 to 3 s. Two
    /// rows lie exactly on the edges, so turning an inclusive comparison into an exclusive one, or
    /// the reverse, fails here.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, 5f, 2f, 3f)]
    [InlineData(-2f, 8f, 1f, 2f)]
    [InlineData(-12.9f, 8f, 1f, 2f)]
    [InlineData(-13f, 5f, 2f, 3f)]
    [InlineData(-40f, 5f, 2f, 3f)]
    public void A_lane_gives_its_cars_their_speed_and_its_spawner_its_wait(float x, float speed, float min, float max)
    {
        Assert.Equal(speed, Car.SpeedFor(x));
        Assert.Equal((min, max), CarSpawner.Interval(x));
    }

    /// <summary>
    /// The renderer sits on a child because the paint is looked up with GetComponentInChildren. The
    /// template is left inactive so that it does not drive off itself; the copies that
    /// ScenePool.Spawn hands out are active.
    /// </summary>
    private static GameObject CarTemplate()
    {
        var car = new GameObject("CarTemplate");
        var body = new GameObject("CarBody", car.transform);
        body.AddComponent<MeshRenderer>();
        car.AddComponent<Car>();
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// At x -40 the lane speed is 5 m/s, so the car stands near -30 after 2 s. By 4.2 s it would
    /// have covered 21 m, more than its MaxDistance of 20, and it is switched off rather than
    /// destroyed.
    /// </summary>
    [Fact]
    public void A_car_driving_along_x_goes_back_to_the_pool_after_its_trip_and_the_next_spawn_reuses_it()
    {
        var a = new Arena();
        var template = CarTemplate();
        template.GetComponent<Car>()!.MaxDistance = 20f;
        // Heading +x along the car's right axis: its z never leaves the street's range.
        var first = ScenePool.Spawn(template, new Vector3(-40, 0, -14), Quaternion.Identity);
        Assert.True(first.activeSelf);
        a.Seconds(2f);
        Assert.InRange(first.transform.position.X, -30.2f, -29.8f);
        a.Seconds(2.2f);
        Assert.False(first.activeSelf);

        // The pool must hand back the same object with its distance cleared. If travelled kept its
        // 20 m, the reused car would end its new trip at once. The count of copies stays at 1
        // because none had to be made.
        var second = ScenePool.Spawn(template, new Vector3(-40, 0, -14), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(0f, second.GetComponent<Car>()!.travelled);
        Assert.Equal(-40f, second.transform.position.X);
        Assert.Equal(1, ScenePool.CopiesOf(template));
    }

    [Fact]
    public void A_car_leaving_the_streets_z_range_goes_back_to_the_pool()
    {
        var a = new Arena();
        var template = CarTemplate();
        // Right axis turned to +z: 5 m/s from z 98 passes 100 within half a second.
        var car = ScenePool.Spawn(template, new Vector3(-40, 0, 98), MathUtil.FromEuler(new Vector3(0, -90, 0)));
        // Three metres of driving bring the car to about z 101 while its x stays at -40, so it is
        // the z limit that ends this short trip.
        a.Seconds(0.6f);
        Assert.False(car.activeSelf);
    }

    [Fact]
    public void A_spawner_sends_pooled_cars_painted_from_its_colours_under_its_parent()
    {
        var a = new Arena();
        var template = CarTemplate();
        var parent = new GameObject("Traffic");
        var spawner = new GameObject("Lane");
        spawner.transform.position = new Vector3(-60, 0, -12);
        var cars = spawner.AddComponent<CarSpawner>();
        var paints = new List<Material> { new(Color.red), new(Color.blue), new(Color.green), new(Color.white) };
        cars.car = template;
        cars.materials = paints;
        cars.Parent = parent.transform;
        // At x -60 the waits last 2 to 3 s, so 9.5 s holds three or four of them; the upper bound
        // of 5 leaves room for one car sent at the start.
        a.Seconds(9.5f);
        Assert.InRange(parent.transform.childCount, 3, 5);
        foreach (var c in parent.transform.children)
            Assert.Contains(c.gameObject.GetComponentInChildren<MeshRenderer>()!.sharedMaterial, paints);

        spawner.SetActive(false);
        var count = parent.transform.childCount;
        // Four seconds outlast the longest wait of 3 s, so a spawner still running would have
        // added a car by now.
        a.Seconds(4f);
        Assert.Equal(count, parent.transform.childCount);
    }

    /// <summary>
    /// Both props carry the same component and the same speed and differ only in their object's
    /// name. The carousel makes 45 degrees in 50 steps, which is one second, about Y. The spin
    /// wheel ignores speed and makes 50 times 4, or 200 degrees, about Z.
    /// </summary>
    [Fact]
    public void A_rotater_turns_by_its_speed_and_a_spin_wheel_four_degrees_a_step_about_its_depth()
    {
        var a = new Arena();
        var carousel = new GameObject("Carousel").AddComponent<Rotater>();
        carousel.speed = 45f;
        var wheel = new GameObject("SpinWheel").AddComponent<Rotater>();
        wheel.speed = 45f;
        a.Steps(50);
        Assert.Equal(45f, carousel.transform.localEulerAngles.Y, 0.5f);
        var e = wheel.transform.localEulerAngles;
        Assert.Equal(0f, e.Y, 0.01f);
        Assert.Equal(200f - 360f * MathF.Floor(200f / 360f), MathUtil.Wrap360(e.Z), 0.5f);
    }

    /// <summary>
    /// Follows one group of props through its whole life: each starts its own tween, a landing
    /// freezes them together, and switching one off and on again releases it from the freeze.
    /// </summary>
    [Fact]
    public void Each_swinging_prop_keeps_its_own_tween_and_touching_a_swing_seat_freezes_them_all()
    {
        var a = new Arena(stage: 18, level: 1);
        var wheel = new GameObject("FerrisWheel").AddComponent<SwingRotate>();
        wheel.Swing = wheel.transform;
        wheel.speed = 4f;
        wheel.rotation = new Vector3(0, 0, 360);
        // The tween starts when the component is enabled, which AddComponent has already done with
        // the fields still unset. Toggling enabled starts it again with the values given above.
        wheel.enabled = false;
        wheel.enabled = true;
        a.Seconds(1f);
        // Here speed is the length of a turn in seconds, not a rate: 360 degrees in 4 s makes 90
        // after the first second and 180 after the second.
        Assert.Equal(90f, wheel.transform.localEulerAngles.Z, 1f);

        // Enabling another prop of the group leaves the first turning.
        var seat = new GameObject("SwingPivot").AddComponent<SwingRotate>();
        seat.Swing = seat.transform;
        seat.speed = 1.5f;
        seat.rotation = new Vector3(50, 0, 0);
        seat.Pendulum = true;
        seat.enabled = false;
        seat.enabled = true;
        a.Seconds(1f);
        Assert.Equal(180f, MathUtil.Wrap360(wheel.transform.localEulerAngles.Z), 1f);
        Assert.True(Tweening.IsTweening(seat.transform));
        var cube = new GameObject("CubeCloud").AddComponent<CubesAnimation>();
        cube.RandomValue = true;
        cube.AddAnimationEvent = true;
        cube.enabled = false;
        cube.enabled = true;
        a.Seconds(0.5f);
        Assert.True(Tweening.IsTweening(wheel.transform) && Tweening.IsTweening(seat.transform) && Tweening.IsTweening(cube.transform));

        // The feet landing on the seat stop the group.
        var foot = new GameObject("foot_L").AddComponent<Foot>();
        // The contact is reported while scoringPoints is true, as it is during a scored jump, and
        // the flag is cleared straight after so that the seconds that follow earn nothing.
        Score.scoringPoints = true;
        foot.ContactBegan("SwingSeat", "Environment", "SwingPivot");
        Score.scoringPoints = false;
        Assert.True(PlayerBF.landedOnObs);
        // All three poses are compared exactly, with no tolerance, so even one more tween update
        // after the landing would fail the test.
        var held = (wheel.transform.localRotation, seat.transform.localRotation, cube.transform.position);
        a.Seconds(1f);
        Assert.Equal(held, (wheel.transform.localRotation, seat.transform.localRotation, cube.transform.position));

        // Switched off and on again, a prop turns from its rest.
        wheel.enabled = false;
        // Disabling puts the wheel back at its rest angle, not at the angle where it froze. The
        // next second therefore ends at 90 again, and the freeze does not outlast a new enabling.
        Assert.Equal(0f, wheel.transform.localEulerAngles.Z, 0.01f);
        wheel.enabled = true;
        a.Seconds(1f);
        Assert.Equal(90f, wheel.transform.localEulerAngles.Z, 1f);
    }

    /// <summary>
    /// Duration and TargetHeight are drawn at random when the cube is enabled, so the test reads
    /// them back and times itself by them. From a height of 30 the target lies between 27 and 28;
    /// one Duration takes the cube down and a second brings it up again.
    /// </summary>
    [Fact]
    public void A_cloud_cube_bobs_two_to_three_metres_below_where_it_stood_and_returns_there_when_switched_off()
    {
        var a = new Arena();
        var go = new GameObject("CubeCloud");
        go.transform.position = new Vector3(0, 30, 0);
        var cube = go.AddComponent<CubesAnimation>();
        cube.RandomValue = true;
        cube.enabled = false;
        cube.enabled = true;
        Assert.InRange(cube.Duration, 4, 6);
        Assert.InRange(cube.TargetHeight, 27f, 28f);
        a.Seconds(cube.Duration);
        Assert.Equal(cube.TargetHeight, go.transform.position.Y, 0.1f);
        a.Seconds(cube.Duration);
        Assert.Equal(30f, go.transform.position.Y, 0.1f);
        // The cube is switched off partway down, so the exact match shows that it is put back
        // where it stood and has not merely come round to it.
        a.Seconds(1.3f);
        go.SetActive(false);
        Assert.Equal(new Vector3(0, 30, 0), go.transform.position);
    }

    [Fact]
    public void Tree_lights_blink_a_second_on_a_second_off()
    {
        var a = new Arena();
        var tree = new GameObject("Tree");
        var bulb = new GameObject("TreeLight", tree.transform).AddComponent<MeshRenderer>();
        bulb.material.EnableEmission(Color.red);
        var trunk = new GameObject("Trunk", tree.transform).AddComponent<MeshRenderer>();
        // The materials are collected by the time AddComponent returns, so the bulb and the trunk
        // have to exist before it. Only one of the two is taken.
        var lights = tree.AddComponent<GlowingTree>();
        Assert.Single(lights.LightsMaterial);
        // The samples fall at 0.5, 1.5 and 2.5 s, in the middle of each one-second phase, where a
        // step more or less cannot change the answer.
        a.Seconds(0.5f);
        Assert.True(bulb.material.emission);
        a.Seconds(1f);
        Assert.False(bulb.material.emission);
        Assert.False(trunk.material.emission);
        a.Seconds(1f);
        Assert.True(bulb.material.emission);
    }

    /// <summary>
    /// Tracks the lowest and highest point over 100 steps. From a base of 0.5 the top must come
    /// close to 0.6 without passing it, and the small margins only absorb float rounding.
    /// </summary>
    [Fact]
    public void A_penguin_hops_at_most_a_tenth_of_a_metre_and_never_sinks_below_its_place()
    {
        var a = new Arena();
        var go = new GameObject("Penguin");
        go.transform.position = new Vector3(3, 0.5f, -14);
        go.AddComponent<Penguin>().t = 1.3f;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            a.Steps(1);
            low = MathF.Min(low, go.transform.position.Y);
            high = MathF.Max(high, go.transform.position.Y);
        }
        Assert.True(low >= 0.5f - 1e-5f);
        Assert.InRange(high, 0.58f, 0.6001f);
    }

    /// <summary>
    /// Bars placed too far out are pulled in within one step: x 3 becomes 1 and z 5 becomes 2. Each
    /// bar is then as long as the gap between the two bars across it plus its own thickness of 0.1:
    /// left and right at 1 and -1 give 2.1 for the upper bar, up and down at 2 and -2 give 4.1 for
    /// the left one.
    /// </summary>
    [Fact]
    public void A_reticle_keeps_its_four_bars_closed()
    {
        var a = new Arena();
        var frame = new GameObject("Reticle");
        Transform Bar(string n, Vector3 at)
        {
            var b = new GameObject(n, frame.transform).transform;
            b.localPosition = at;
            return b;
        }
        var t = frame.AddComponent<ConTarget>();
        t.midLeft = Bar("midLeft", new Vector3(3, 0, 0));
        t.midRight = Bar("midRight", new Vector3(-1, 0, 0));
        t.midUp = Bar("midUp", new Vector3(0, 0, 5));
        t.midDown = Bar("midDown", new Vector3(0, 0, -2));
        a.Steps(1);
        Assert.Equal(1f, t.midLeft.localPosition.X);
        Assert.Equal(2f, t.midUp.localPosition.Z);
        Assert.Equal(new Vector3(2.1f, 0.1f, 0.1f), t.midUp.localScale);
        Assert.Equal(new Vector3(4.1f, 0.1f, 0.1f), t.midLeft.localScale);
    }

    // stage, an object (its name, or the start of it), the behaviour it carries
    [Theory]
    [InlineData(3, "CarLane", "cars")]
    [InlineData(3, "CarTemplate", "car")]
    [InlineData(5, "WarningLights", "lights")]
    [InlineData(10, "TractorWheel", "rotater")]
    [InlineData(11, "Penguin", "penguin")]
    [InlineData(15, "CubeCloud", "cubes")]
    [InlineData(18, "SwingPivot", "swingrotate")]
    [InlineData(21, "FerrisWheelRig", "swingrotate")]
    [InlineData(21, "CarouselRig", "swingrotate")]
    [InlineData(23, "TreeLights", "lights")]
    public void Each_stage_places_the_moving_scenery_it_calls_for(int stage, string name, string key)
    {
        var doc = StageLoader.Load(stage, out _)!;
        // The name and the behaviour key must be found on the same object; a right name on one
        // object and the key on another do not count.
        Assert.Contains(doc.objects, o => o.name.StartsWith(name, StringComparison.Ordinal) && o.behaviours.Any(b => b.key == key));
    }

    [Fact]
    public void Every_stage_builds_without_a_warning_and_its_scenery_moves()
    {
        var a = new Arena();
        var warnings = new List<string>();
        void Hear(LogLevel level, string line)
        {
            if (level >= LogLevel.Warning) warnings.Add(line);
        }
        // Log.Written is static, so the handler is taken off in the finally block even when a
        // stage throws; otherwise it would go on listening during later tests.
        Log.Written += Hear;
        try
        {
            for (int stage = 1; stage <= 23; stage++)
            {
                var env = StageLoader.Build(StageLoader.Load(stage, out _)!, null);
                a.Steps(2);
                // The handler is still attached during the step after Destroy, so a warning raised
                // by taking a stage down is caught as well.
                GameObject.Destroy(env);
                a.Steps(1);
            }
        }
        finally { Log.Written -= Hear; }
        Assert.Empty(warnings);

        // The city's traffic, seen moving: a car of the avenue a second later.
        var city = StageLoader.Build(StageLoader.Load(3, out _)!, null);
        a.Steps(1);
        var traffic = GameObject.Find("Traffic")!.transform;
        // One step is too short for spawners that wait a second or more, so more than ten cars
        // means the avenue is filled when the stage is built.
        Assert.True(traffic.childCount > 10, "the avenue starts empty");
        var car = traffic.GetChild(0);
        var was = car.position;
        a.Seconds(1);
        // The two lane speeds are 5 and 8 m/s, and the range allows half a metre on either side
        // because the first child may belong to either kind of lane.
        Assert.InRange(Vector3.Distance(was, car.position), 4.5f, 8.5f);
        // The swings of the playground and the wheel of the theme park turn until a rule freezes them.
        GameObject.Destroy(city);
        var park = StageLoader.Build(StageLoader.Load(21, out _)!, null);
        a.Steps(2);
        var wheel = GameObject.Find("FerrisWheelRig")!.transform;
        var turned = wheel.rotation;
        a.Seconds(1);
        Assert.NotEqual(turned, wheel.rotation);
        SceneryRotations.Stop();
        turned = wheel.rotation;
        a.Seconds(1);
        Assert.Equal(turned, wheel.rotation);
        GameObject.Destroy(park);
    }
}
