/*
 * Checks how a turning bike frame becomes counted flips and a message on the HUD. BuildBareBike
 * makes a scene with a point counter, a flip text and a three-body bike, and the theory turns the
 * frame through a list of angles before it reads the counts and the text. The test reaches these
 * components through static instances, so the scene is loaded and stepped before they are used.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>Flip counting on a bare bike whose frame the test turns by hand.</summary>
[Collection("Runtime")]
public sealed class FlipTests
{
    [Theory]
    [InlineData(new[] { 0f, 90f, 180f, 215f, 270f, 330f }, 1, 0)]          // nose over the top and on round: back flip
    [InlineData(new[] { 0f, 90f, 215f, 120f, 20f }, 0, 1)]                 // half turn and back below 30°: front flip
    [InlineData(new[] { 0f, 90f, 180f, 209f, 221f, 330f, 10f }, 0, 0)]     // never inside 210–220°: no flip
    [InlineData(new[] { 215f, 330f, 215f, 330f }, 2, 0)]                   // two full turns
    public void Flips_count_by_passing_upside_down_then_finishing(float[] angles, int backFlips, int frontFlips)
    {
        using var host = HeadlessHost.Boot(new[] { new SceneDefinition("Bare", BuildBareBike) }, null, GameScenes.Assembly);
        host.LoadScene("Bare");
        host.Step(2);
        var body = Motorcycle_Controller.instance!.body;
        // Each angle gets its own frame, so the counter is fed these samples and nothing between
        // them: 209 then 221 steps over the 210–220° window and counts nothing, while 215 then 330
        // completes a back flip.
        foreach (var a in angles)
        {
            body.transform.rotation = VectorMath.Euler(0f, 0f, a);
            host.Step(1);
        }

        Assert.Equal(backFlips, PointCounter.instance!.backFlipCounts);
        Assert.Equal(frontFlips, PointCounter.instance.frontFlipCounts);
        var text = GamePlayUI.instance!.flipsText!;
        if (backFlips + frontFlips > 0)
        {
            Assert.True(text.gameObject.activeSelf);
            Assert.Equal(backFlips > 0 ? "Back Flip +10" : "Front Flip +500", text.text);
            host.StepSeconds(3.1f);
            Assert.False(text.gameObject.activeSelf);   // the message goes after 3 s
        }
    }

    private static void BuildBareBike()
    {
        new GameObject("Run").AddComponent<PointCounter>();
        new GameObject("Level").AddComponent<LevelStuff>();
        var hud = new GameObject("Hud").AddComponent<GamePlayUI>();
        hud.flipsText = new GameObject("Flip").AddComponent<Text>();
        // Hidden from the start, so finding it active later shows that a flip turned it on.
        hud.flipsText.gameObject.SetActive(false);

        var root = new GameObject("BareBike");
        var bike = root.AddComponent<Motorcycle_Controller>();
        Rigidbody Body(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.position = at;
            var rb = go.AddComponent<Rigidbody>();
            // A kinematic body ignores gravity and forces, so the frame keeps the angle the test
            // gives it.
            rb.isKinematic = true;
            go.AddComponent<CircleCollider>().radius = 0.3f;
            return rb;
        }
        bike.body = Body("Body", new Vector3(0f, 5f, 0f));
        bike.frontWheel = Body("Front", new Vector3(1f, 4.5f, 0f));
        bike.rearWheel = Body("Rear", new Vector3(-1f, 4.5f, 0f));
        bike.frontWheelScript = bike.frontWheel.gameObject.AddComponent<WheelScript>();
        bike.rearWheelScript = bike.rearWheel.gameObject.AddComponent<WheelScript>();
    }
}
