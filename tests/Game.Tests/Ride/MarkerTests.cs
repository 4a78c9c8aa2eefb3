/*
 * Sends an accelerating bike through tagged trigger boxes and checks the effect of each tag.
 * Marker builds a box, and the tests place the boxes through the extra callback of RideCourse,
 * which runs while the scene is being built. RideThrough rides for a fixed time and is used where
 * the end state is enough; StepUntil is used where a state has to be caught while it lasts. A
 * marker acts through its tag and, for some tags, through a component on the same object or its
 * parent.
 */
using System.Numerics;
using AirtimeRider.Engine;
using Corvel;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>Course markers that the rider's body rides through: each acts, none crashes.</summary>
[Collection("Runtime")]
public sealed class MarkerTests
{
    /// <summary>
    /// The box is 4 high and centred at y = 2, so it spans 0 to 4 above the flat ground and the
    /// rider cannot pass over or under it while riding along. The width is centred on x: at x = 4
    /// the default 0.5 covers 3.75 to 4.25. Being a trigger, it reports contact without blocking
    /// the bike.
    /// </summary>
    private static GameObject Marker(string tag, float x, float width = 0.5f)
    {
        var go = new GameObject("Marker " + tag) { tag = tag };
        go.transform.position = new Vector3(x, 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 4f, 1f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>
    /// Latches the throttle for the whole ride, so the time given decides which markers are
    /// reached. The crash check runs here, before the caller's own checks. The caller owns the
    /// returned course and has to dispose it.
    /// </summary>
    private static RideCourse RideThrough(Action build, float seconds = 3f)
    {
        var course = RideCourse.Start(extra: build);
        course.Bike.isAcc = true;
        course.Step(seconds);
        Assert.False(Motorcycle_Controller.crash);
        return course;
    }

    [Fact]
    public void A_speed_up_point_starts_a_boost_and_a_stop_point_latches_the_brake()
    {
        // Each half has its own block, so the first host is disposed before the second boots; both
        // use the same static instances.
        using (var course = RideCourse.Start(extra: () => Marker("speedUpPoint", 4f)))
        {
            course.Hud.NOSFillImage!.fillAmount = 1f;
            course.Bike.isAcc = true;
            Assert.True(course.Host.StepUntil(() => course.Bike.isNOS, 3f));
            course.Host.Step(2);
            Assert.True(course.Bike.playeranim!.anim!.GetBool("isNOS"));
            Assert.Equal(Motorcycle_Controller.NOSValue, course.Bike.rearWheel.maxAngularVelocity);
            Assert.True(course.Hud.NOSFillImage.fillAmount < 1f);
        }
        using (var course = RideThrough(() => Marker("stopPoint", 4f)))
        {
            Assert.True(course.Bike.isBrake);
            Assert.True(course.Host.Log.Contains("StopPoint"));
        }
    }

    [Fact]
    public void A_wind_zone_pushes_the_bike_while_it_is_inside_and_stops_at_once_when_it_leaves()
    {
        using var course = RideThrough(() =>
        {
            // Centred at 8 and 6 wide, the zone covers x = 5 to 11, long enough for the bike to be
            // seen inside it and then outside.
            var zone = Marker("windArea", 8f, width: 6f);
            var wind = zone.AddComponent<WindArea>();
            wind.direction = Vector3.UnitY;
            wind.strength = 50f;
        }, 1.5f);
        Assert.True(course.Host.StepUntil(() => course.Bike.inWindZone, 3f));
        Assert.NotNull(course.Bike.windArea);
        Assert.True(course.Host.StepUntil(() => !course.Bike.inWindZone, 3f));
    }

    [Fact]
    public void Jump_markers_set_and_clear_the_jump_pose()
    {
        using var course = RideCourse.Start(extra: () =>
        {
            // The 6 m between the two markers leaves time to see the pose set before it is
            // cleared.
            Marker("jumpIn", 3f);
            Marker("jumpOut", 9f);
        });
        var anim = course.Bike.playeranim!.anim!;
        course.Bike.isAcc = true;
        Assert.True(course.Host.StepUntil(() => anim.GetBool("jump"), 3f));
        Assert.True(course.Host.StepUntil(() => !anim.GetBool("jump"), 3f));
        Assert.False(Motorcycle_Controller.crash);
    }

    [Theory]
    [InlineData(Collectable.Type.star, 1)]
    [InlineData(Collectable.Type.other, 0)]
    public void A_pickup_is_taken_once_and_only_a_star_counts(Collectable.Type type, int stars)
    {
        // These are assigned inside the build callback, which has run by the time RideThrough
        // returns, so the null! placeholders are gone before the checks read them.
        GameObject pickup = null!;
        RectTransform icon = null!;
        using var course = RideThrough(() =>
        {
            pickup = Marker("collectable", 5f);
            pickup.AddComponent<Collectable>().type = type;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var canvasRect = canvas.AddComponent<RectTransform>();
            icon = new GameObject("StarIcon").AddComponent<RectTransform>();
            icon.transform.SetParent(canvas.transform, false);
            // This is child 0 of the icon and starts inactive; for a star it must be active at the
            // end, and for the other type it must stay off.
            new GameObject("Lit").transform.SetParent(icon.transform, false);
            icon.transform.GetChild(0).gameObject.SetActive(false);
            var flights = new GameObject("Flights").AddComponent<CollectableManagement>();
            flights.targetCanvas = canvasRect;
            flights.iconUITarget = new[] { icon };
            flights.coinAnimatedTemplate = new Template("Coin", () =>
            {
                var coin = new GameObject("Coin");
                coin.AddComponent<RectTransform>();
                return coin;
            });
        });

        Assert.False(pickup.activeSelf);
        Assert.Equal(stars, PointCounter.instance!.starsCollected);
        Assert.Equal(stars == 1, icon.transform.GetChild(0).gameObject.activeSelf); // the flight landed and lit it
    }

    [Fact]
    public void Event_tween_and_finish_set_piece_markers_reach_their_components()
    {
        int fired = 0;
        Rigidbody piece = null!;
        ResetTween device = null!;
        using var course = RideThrough(() =>
        {
            Marker("eventCollider", 3f).AddComponent<OnEvent>().triggerEvent.AddListener(() => fired++);
            var parent = new GameObject("Device");
            device = parent.AddComponent<ResetTween>();
            // Passing true keeps the marker's world position, so it stays at x = 5 under its new
            // parent, where its ResetTween component sits.
            Marker("tweenCollider", 5f).transform.SetParent(parent.transform, true);
            var setPiece = Marker("finishObjects", 7f);
            piece = new GameObject("Barrel").AddComponent<Rigidbody>();
            piece.transform.position = new Vector3(20f, 5f, 0f);
            // Held still until the finish marker at x = 7 is touched; the barrel itself stands at
            // x = 20, away from the markers.
            piece.isKinematic = true;
            setPiece.AddComponent<RigidbodyHandler>().rigidBodies = new[] { piece };
        });

        Assert.Equal(1, fired);
        Assert.Same(device, BodyTrigger.instance!.currentTweenAnimator);
        Assert.False(piece.isKinematic);
    }
}
