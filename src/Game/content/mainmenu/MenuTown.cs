/*
 * Builds the menu's 3D scene from primitive meshes and hands the objects that later code needs
 * back in one TownParts. Build sets the global fog, sky and ambient light, hangs the camera and
 * sun under a single root object, then runs one builder per landmark. Builders of tappable
 * buildings return a TownBuilding with its tap box, while those with moving pieces store the pivot
 * transforms in the shared animation component. That component must therefore exist before the
 * builders run. Nothing moves here: the builders only place pivots so that turning one transform
 * turns the whole piece.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the menu scene wires after building the town.</summary>
public sealed class TownParts
{
    /// <summary>
    /// The null! initialisers only quiet the nullable checker. These fields really are null until
    /// Build has run its builders, so a TownParts made any other way must be filled before it is
    /// read.
    /// </summary>
    public GameObject root = null!;
    public Camera camera = null!;
    public MainMenuParallexCamera cameraController = null!;
    public MainMneuModificationsAndAnimations animations = null!;
    /// <summary>The four buildings a tap opens, with the box (in their own space) a tap may land on.</summary>
    public TownBuilding garage = null!, levelSelection = null!, clockTower = null!, newUpdates = null!;
    /// <summary>Bike displays in front of the garage, one per bike, all hidden.</summary>
    public List<GameObject> bikeDisplays = new();
}

/// <summary>A tappable building: its object and the local box that counts as the building.</summary>
public sealed record TownBuilding(GameObject gameObject, Vector3 boxCenter, Vector3 boxSize);

/// <summary>
/// The main menu's small 3D town on a green hill under an afternoon sky: the level-selection hall
/// with its map board and star, the garage with its door and wheel sign, the clock tower, the
/// new-updates sign, a wind turbine, a turning ring of wooden ramps, a crate, trees and hills, seen
/// through the menu camera.
/// </summary>
public static class MenuTown
{
    /// <summary>
    /// Local to the town's root. The camera gets no rotation, so it looks along +z, which is why
    /// doors, signs and the clock face are placed on the -z side of their buildings.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.4f, -14f);

    /// <summary>
    /// Each call makes a complete new town with its own root, camera and light. The caller owns the
    /// result and has to remove the earlier root if it builds again.
    /// </summary>
    public static TownParts Build()
    {
        var parts = new TownParts();
        var root = new GameObject("MenuTown");
        parts.root = root;
        // RenderSettings is static and not tied to the root object, so these values stay in force
        // until something else sets them, even if the town is destroyed.
        RenderSettings.fog = true;
        // The same colour as the sky's horizon below, so that distant hills fade into the sky
        // instead of ending in a visible edge. Change the two together.
        RenderSettings.fogColor = Color.FromHex("#CDE9F7");
        // Measured from the camera at z = -14, the town's buildings are nearer than 40 and stay
        // clear, while the hills at z = 70 to 95 are 84 to 109 away along z and so fall inside the
        // fog range.
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 120f;
        RenderSettings.skyTopColor = Color.FromHex("#3C86E0");
        RenderSettings.skyHorizonColor = Color.FromHex("#CDE9F7");
        RenderSettings.skyBottomColor = Color.FromHex("#9CCB7A");
        RenderSettings.ambientLight = new Color(0.55f, 0.58f, 0.62f);

        var camObject = new GameObject("MainMenuCamera") { tag = "MainCamera" };
        camObject.transform.SetParent(root.transform, false);
        camObject.transform.localPosition = CameraPosition;
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 52f;
        cam.farClipPlane = 300f;
        cam.clearFlags = CameraClearFlags.Skybox;
        parts.camera = cam;
        var controller = camObject.AddComponent<MainMenuParallexCamera>();
        controller.MainMenuCamera = cam;
        parts.cameraController = controller;

        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.localRotation = VectorMath.Euler(48f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1.05f;

        // Added before the landmarks because their builders write the transforms to be turned into
        // it.
        var anim = root.AddComponent<MainMneuModificationsAndAnimations>();
        parts.animations = anim;

        Ground(root.transform);
        parts.levelSelection = LevelHall(root.transform, new Vector3(-3.5f, 0f, 5f), anim);
        // Takes the whole parts object rather than the animation component, because it also fills
        // parts.bikeDisplays.
        parts.garage = Garage(root.transform, new Vector3(6f, 0f, 7f), parts);
        parts.clockTower = ClockTower(root.transform, new Vector3(14f, 0f, 15f), anim);
        parts.newUpdates = UpdatesSign(root.transform, new Vector3(-10f, 0f, 1f));
        Turbine(root.transform, new Vector3(30f, 0f, 26f), anim);
        RampRing(root.transform, new Vector3(11f, 0f, -3f), anim);
        var crate = Box(root.transform, "WoodBox", new Vector3(-5.5f, 0.6f, -3f), new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#B7793A"));
        // The bands are children of the scaled crate, so their sizes are fractions of it: 1.04
        // becomes 1.04 * 1.2 = 1.248 units, which stands 0.024 proud on each side and keeps the
        // faces from coinciding. As children they also turn with the crate.
        Box(crate.transform, "Band", Vector3.Zero, new Vector3(1.04f, 0.2f, 1.04f), Color.FromHex("#7A4A1E"));
        Box(crate.transform, "Band", Vector3.Zero, new Vector3(0.2f, 1.04f, 1.04f), Color.FromHex("#7A4A1E"));
        anim.WoodBoxAntiClockWise = crate.transform;
        Trees(root.transform);
        return parts;
    }

    // ------------------------------------------------------------------ ground and backdrop

    private static void Ground(Transform root)
    {
        // Centred at -0.1 with a height of 0.2, so the top of the grass is exactly y = 0, the
        // ground level that the other builders count from.
        Box(root, "Grass", new Vector3(10f, -0.1f, 30f), new Vector3(140f, 0.2f, 110f), Color.FromHex("#6DBB4E"));
        // Flat layers are stacked in small steps to avoid flickering coplanar faces: the road's
        // top is at 0.03, the paths' at 0.04 and the lane dashes' at 0.05. Keep them distinct when
        // changing a height, since the paths overlap the road's edge.
        Box(root, "Road", new Vector3(6f, 0.01f, 0f), new Vector3(60f, 0.04f, 3.2f), Color.FromHex("#5D6470"));
        // Seventeen dashes, each 1.4 long and 3.2 apart, from x = -19.2 to x = 32, which stays
        // within the road's span of -24 to 36.
        for (int i = -6; i <= 10; i++)
            Box(root, "RoadLine", new Vector3(i * 3.2f, 0.04f, 0f), new Vector3(1.4f, 0.02f, 0.18f), Color.FromHex("#F2F2F2"));
        Box(root, "Path", new Vector3(-3.5f, 0.02f, 2.2f), new Vector3(2.2f, 0.04f, 3f), Color.FromHex("#D9C49A"));
        Box(root, "Path", new Vector3(6f, 0.02f, 3f), new Vector3(3.4f, 0.04f, 4.6f), Color.FromHex("#D9C49A"));
        // Each entry is x, z, width, height and colour. The hill's centre is at ground level, so
        // only the part above the middle of the given height rises over the grass.
        foreach (var (x, z, w, h, c) in new[]
        {
            (-30f, 70f, 60f, 18f, "#5FA86B"), (20f, 80f, 80f, 24f, "#4F9A66"), (60f, 70f, 60f, 20f, "#5FA86B"), (5f, 95f, 120f, 30f, "#7FB7A0"),
        })
            Solid(root, "Hill", new Vector3(x, 0f, z), new Vector3(w, h, 20f), HillMesh(), Color.FromHex(c), null);
    }

    /// <summary>
    /// A hill: the upper part of a sphere, down to the first ring under its middle. The hills sit on
    /// the grass, which hides the rest from the menu camera, and every triangle sent costs a
    /// software renderer even where nothing of it shows.
    /// </summary>
    internal static Mesh HillMesh()
    {
        // The cut below depends on where this sphere's rings lie, so changing the ring count can
        // change which rings survive.
        var sphere = Mesh.Sphere(20, 14);
        var v = sphere.vertices;
        var t = sphere.triangles;
        // Maps a sphere vertex to its place in the new mesh. It starts at -1 because 0 is a valid
        // place.
        var index = new int[v.Length];
        Array.Fill(index, -1);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // A triangle is dropped as soon as one corner is below the cut, so the rim follows
            // whole rings and no triangle is split. The limit is in the unscaled sphere's units:
            // on a hill of height 18 it lies 0.12 * 18 = 2.16 below ground.
            if (v[t[i]].Y < -0.12f || v[t[i + 1]].Y < -0.12f || v[t[i + 2]].Y < -0.12f) continue;
            for (int k = 0; k < 3; k++)
            {
                int s = t[i + k];
                // A vertex is copied on first use and reused afterwards, so neighbouring triangles
                // go on sharing it and vertices of dropped triangles alone are left out. Position,
                // normal and uv must be added together to keep the three lists aligned.
                if (index[s] < 0)
                {
                    index[s] = vertices.Count;
                    vertices.Add(v[s]);
                    normals.Add(sphere.normals[s]);
                    uv.Add(sphere.uv![s]);
                }
                // Corners are added in their old order, which preserves the winding and so the
                // side the triangle faces.
                triangles.Add(index[s]);
            }
        }
        return new Mesh { name = "Hill", vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uv.ToArray(), triangles = triangles.ToArray() };
    }

    private static void Trees(Transform root)
    {
        // Each entry is x, z and a size factor. The factor multiplies offsets as well as sizes, so
        // the proportions hold: the trunk is 1.6 * s tall and its centre is at half that, which
        // puts its foot on the ground.
        foreach (var (x, z, s) in new[]
        {
            (-8f, 9f, 1.2f), (-11f, 13f, 1.5f), (1f, 12f, 1.1f), (10f, 12f, 1.3f), (18f, 9f, 1.0f), (22f, 16f, 1.4f),
            (-14f, 6f, 1.0f), (35f, 14f, 1.3f), (26f, 6f, 1.1f), (-6f, 18f, 1.6f), (-9f, -4f, 0.9f),
        })
        {
            var tree = new GameObject("Tree");
            tree.transform.SetParent(root, false);
            tree.transform.localPosition = new Vector3(x, 0f, z);
            Cylinder(tree.transform, "Trunk", new Vector3(0f, 0.8f * s, 0f), new Vector3(0.35f * s, 1.6f * s, 0.35f * s), Color.FromHex("#7A5230"));
            Blob(tree.transform, "Leaves", new Vector3(0f, 2.3f * s, 0f), new Vector3(2f * s, 2.4f * s, 2f * s), Color.FromHex("#3F9A45"));
            Blob(tree.transform, "Leaves", new Vector3(0.3f * s, 3.2f * s, 0.1f * s), new Vector3(1.3f * s, 1.5f * s, 1.3f * s), Color.FromHex("#52B257"));
        }
    }

    // ------------------------------------------------------------------ the buildings

    /// <summary>The level-selection hall: a blue hall with a map board of pins and a turning star on the roof.</summary>
    private static TownBuilding LevelHall(Transform root, Vector3 at, MainMneuModificationsAndAnimations anim)
    {
        var hall = Holder(root, "LevelSelectionBuilding", at);
        var t = hall.transform;
        Box(t, "Walls", new Vector3(0f, 2f, 0f), new Vector3(5.5f, 4f, 4.5f), Color.FromHex("#4C7BD9"));
        Box(t, "Roof", new Vector3(0f, 4.2f, 0f), new Vector3(6f, 0.45f, 5f), Color.FromHex("#24408A"));
        Box(t, "Door", new Vector3(0f, 1.1f, -2.27f), new Vector3(1.4f, 2.2f, 0.06f), Color.FromHex("#1C2E63"));
        // the map board over the door: a parchment with a dotted trail of pins
        Box(t, "MapBoard", new Vector3(0f, 3.05f, -2.3f), new Vector3(4.4f, 1.5f, 0.08f), Color.FromHex("#F3E2B3"));
        for (int k = 0; k < 5; k++)
        {
            // The pins zigzag: x runs -1.7, -0.85, 0, 0.85, 1.7 while y alternates between 2.8 and
            // 3.3. The first three are red and the last two grey.
            float x = -1.7f + k * 0.85f, y = 3.05f + (k % 2 == 0 ? -0.25f : 0.25f);
            Blob(t, "MapPin", new Vector3(x, y, -2.37f), new Vector3(0.32f, 0.32f, 0.12f), k < 3 ? Color.FromHex("#E53935") : Color.FromHex("#8D8D8D"));
        }
        var star = Holder(t, "Star", new Vector3(0f, 5.6f, 0f));
        // Each bar passes through the centre and so makes two opposite points. Five bars at 0, 36,
        // 72, 108 and 144 degrees give a ten-pointed star.
        for (int k = 0; k < 5; k++)
            Box(star.transform, "Ray", Vector3.Zero, new Vector3(0.28f, 1.9f, 0.22f), Color.FromHex("#FFC928"), emission: Color.FromHex("#5A3F00"))
                .transform.localRotation = VectorMath.Euler(0f, 0f, k * 36f);
        // A child of the hall and not of the star, so it stands still while the star turns.
        Cylinder(t, "StarPole", new Vector3(0f, 4.8f, 0f), new Vector3(0.12f, 1.2f, 0.12f), Color.FromHex("#DDDDDD"));
        anim.Star = star.transform;
        // The box is in the hall's own space, with its centre at half its height so that it starts
        // at the ground. It covers the roof's 6 by 5 outline and reaches y = 6, just above the
        // star's centre.
        return new TownBuilding(hall, new Vector3(0f, 3f, 0f), new Vector3(6f, 6f, 5f));
    }

    /// <summary>The garage: a red-roofed workshop with a striped roll-up door, a wheel sign and the bike displays in front.</summary>
    private static TownBuilding Garage(Transform root, Vector3 at, TownParts parts)
    {
        var garage = Holder(root, "GarageBuilding", at);
        var t = garage.transform;
        Box(t, "Walls", new Vector3(0f, 1.8f, 0f), new Vector3(6.5f, 3.6f, 5f), Color.FromHex("#E8E1D3"));
        Box(t, "Roof", new Vector3(0f, 3.85f, 0f), new Vector3(7f, 0.5f, 5.5f), Color.FromHex("#C62828"));
        Box(t, "Door", new Vector3(0f, 1.35f, -2.52f), new Vector3(4f, 2.7f, 0.06f), Color.FromHex("#5B6475"));
        for (int k = 0; k < 6; k++)
            Box(t, "DoorSlat", new Vector3(0f, 0.25f + k * 0.45f, -2.56f), new Vector3(4f, 0.06f, 0.03f), Color.FromHex("#3C4452"));
        var sign = Holder(t, "WheelSign", new Vector3(0f, 5f, -1.2f));
        // A cylinder's axis is its local y. This tips it onto the z axis, so the round side faces
        // the camera.
        sign.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        Cylinder(sign.transform, "Tyre", Vector3.Zero, new Vector3(1.9f, 0.25f, 1.9f), Color.FromHex("#222222"));
        Cylinder(sign.transform, "Rim", new Vector3(0f, -0.05f, 0f), new Vector3(1.2f, 0.25f, 1.2f), Color.FromHex("#FFC043"));
        Cylinder(t, "SignPost", new Vector3(0f, 4.3f, -1.2f), new Vector3(0.15f, 0.9f, 0.15f), Color.FromHex("#777777"));

        // Parented to the root, not to the garage, but placed from the garage's position, so
        // moving the garage in Build moves the stand too. The garage's tap box does not reach it:
        // the box ends at x = -3.5 and the stand's centre is at -4.6.
        var stand = Holder(root, "BikeDisplay", at + new Vector3(-4.6f, 0f, -3.6f));
        Cylinder(stand.transform, "DisplayDisc", new Vector3(0f, 0.08f, 0f), new Vector3(2.4f, 0.16f, 2.4f), Color.FromHex("#FFC043"));
        stand.transform.localRotation = VectorMath.Euler(0f, -35f, 0f);
        // One material is passed to all the bike models, so the rider's look is not set up per
        // bike here.
        var rider = new Material(Color.white) { name = "MenuRider" };
        // Models are added in table order, so an index into bikeDisplays is also the index of its
        // bike in BikeTable.All. All of them occupy the same spot, so only one should be active at
        // a time.
        foreach (var bike in BikeTable.All)
        {
            var model = BikeModel.Build(bike, rider);
            model.transform.SetParent(stand.transform, false);
            // 0.16 is the top of the display disc: its centre at 0.08 plus half of its 0.16
            // height.
            model.transform.localPosition = new Vector3(0f, 0.16f, 0f);
            model.SetActive(false);
            parts.bikeDisplays.Add(model);
        }
        return new TownBuilding(garage, new Vector3(0f, 2.6f, 0f), new Vector3(7f, 5.6f, 5.5f));
    }

    /// <summary>The clock tower with a face towards the town and its two turning needles.</summary>
    private static TownBuilding ClockTower(Transform root, Vector3 at, MainMneuModificationsAndAnimations anim)
    {
        var tower = Holder(root, "ClockTower", at);
        var t = tower.transform;
        Box(t, "Shaft", new Vector3(0f, 4.5f, 0f), new Vector3(2.6f, 9f, 2.6f), Color.FromHex("#C9A77C"));
        Box(t, "Cornice", new Vector3(0f, 9.1f, 0f), new Vector3(3.1f, 0.3f, 3.1f), Color.FromHex("#8A6A45"));
        Box(t, "Spire", new Vector3(0f, 10f, 0f), new Vector3(1.8f, 1.6f, 1.8f), Color.FromHex("#4E5D94"));
        Box(t, "SpireTop", new Vector3(0f, 11.1f, 0f), new Vector3(0.9f, 0.8f, 0.9f), Color.FromHex("#4E5D94"));
        var face = Holder(t, "ClockFace", new Vector3(0f, 7.3f, -1.32f));
        face.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f); // its up axis points out of the face
        Cylinder(face.transform, "Dial", Vector3.Zero, new Vector3(2f, 0.08f, 2f), Color.FromHex("#FFF8E6"));
        Cylinder(face.transform, "Bezel", new Vector3(0f, -0.02f, 0f), new Vector3(2.25f, 0.06f, 2.25f), Color.FromHex("#5A4128"));
        // Both needles are children of the tilted face, so turning them about their own y axis
        // sweeps them across the dial.
        anim.ClockMinNeedle = Needle(face.transform, "MinNeedle", 0.85f, 0.07f, 150f);
        anim.ClockHrsNeedle = Needle(face.transform, "HrsNeedle", 0.55f, 0.1f, 60f);
        return new TownBuilding(tower, new Vector3(0f, 5.5f, 0f), new Vector3(3f, 11.5f, 3f));
    }

    /// <summary>
    /// Returns the pivot, not the hand. The box is pushed out by half its length so that one end
    /// sits on the pivot, and turning the pivot then swings it like a clock hand. With the face
    /// tilted, an angle of 0 points straight up.
    /// </summary>
    private static Transform Needle(Transform face, string name, float length, float width, float angle)
    {
        // The dial's front is at 0.04 and the hand is 0.03 thick, so at 0.08 its back clears the
        // dial by 0.025.
        var pivot = Holder(face, name, new Vector3(0f, 0.08f, 0f));
        pivot.transform.localRotation = VectorMath.Euler(0f, angle, 0f);
        Box(pivot.transform, "Hand", new Vector3(0f, 0f, length * 0.5f), new Vector3(width, 0.03f, length), Color.FromHex("#222222"));
        return pivot.transform;
    }

    /// <summary>The new-updates billboard: a bright board on two posts.</summary>
    private static TownBuilding UpdatesSign(Transform root, Vector3 at)
    {
        var sign = Holder(root, "NewUpdatesSign", at);
        // The tap box returned below is in the sign's own space, so it has to be turned by this
        // angle as well when a tap is tested.
        sign.transform.localRotation = VectorMath.Euler(0f, -25f, 0f);
        var t = sign.transform;
        foreach (var x in new[] { -1.3f, 1.3f })
            Cylinder(t, "Post", new Vector3(x, 1.2f, 0f), new Vector3(0.18f, 2.4f, 0.18f), Color.FromHex("#7A5230"));
        Box(t, "Board", new Vector3(0f, 2.8f, 0f), new Vector3(3.6f, 1.8f, 0.2f), Color.FromHex("#8E44AD"));
        Box(t, "Banner", new Vector3(0f, 2.8f, -0.12f), new Vector3(3.1f, 0.7f, 0.05f), Color.FromHex("#FFD54F"), emission: Color.FromHex("#3A2A00"));
        Blob(t, "Burst", new Vector3(1.6f, 3.7f, -0.15f), new Vector3(0.8f, 0.8f, 0.1f), Color.FromHex("#FF5252"));
        return new TownBuilding(sign, new Vector3(0f, 2.2f, 0f), new Vector3(3.8f, 4.4f, 0.6f));
    }

    // ------------------------------------------------------------------ turning scenery

    private static void Turbine(Transform root, Vector3 at, MainMneuModificationsAndAnimations anim)
    {
        var t = Holder(root, "WindTurbine", at).transform;
        Cylinder(t, "Mast", new Vector3(0f, 5f, 0f), new Vector3(0.5f, 10f, 0.5f), Color.FromHex("#F2F2F2"));
        Box(t, "Nacelle", new Vector3(0f, 10.1f, 0f), new Vector3(0.8f, 0.7f, 1.6f), Color.FromHex("#E0E0E0"));
        // Set 0.1 in front of the nacelle, whose front is at z = -0.8. The blades are 0.08 thick,
        // so they pass it with a gap of 0.06.
        var fan = Holder(t, "TurbineFan", new Vector3(0f, 10.1f, -0.9f));
        fan.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f); // the fan's up axis is the rotor's axis
        Blob(fan.transform, "Hub", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Color.FromHex("#FAFAFA"));
        for (int k = 0; k < 3; k++)
        {
            // The arm carries the angle and the blade only an outward offset, so the three blades
            // stand 120 degrees apart around the hub. Each runs from 0.1 to 4.5 from the axis, and
            // the lowest tip passes 5.6 above the ground.
            var arm = Holder(fan.transform, "BladeArm", Vector3.Zero);
            arm.transform.localRotation = VectorMath.Euler(0f, k * 120f, 0f);
            Box(arm.transform, "Blade", new Vector3(0f, 0f, 2.3f), new Vector3(0.35f, 0.08f, 4.4f), Color.FromHex("#FAFAFA"));
        }
        anim.TurbineFan = fan.transform;
    }

    /// <summary>Two rings of wooden ramps on a round deck, the inner turning one way and the outer the other.</summary>
    private static void RampRing(Transform root, Vector3 at, MainMneuModificationsAndAnimations anim)
    {
        var t = Holder(root, "RampPark", at).transform;
        Cylinder(t, "Deck", new Vector3(0f, 0.05f, 0f), new Vector3(9f, 0.1f, 9f), Color.FromHex("#C8A16B"));
        // Separate holders at the deck's centre let the two rings turn independently while the
        // deck stays still.
        var inner = Holder(t, "WoodRampClockWise", Vector3.Zero);
        var outer = Holder(t, "OuterWoodRampAntiClockWise", Vector3.Zero);
        for (int k = 0; k < 3; k++) Ramp(inner.transform, k * 120f, 1.6f, 1.1f, 0.7f);
        for (int k = 0; k < 5; k++) Ramp(outer.transform, k * 72f + 20f, 3.5f, 1.3f, 0.9f);
        anim.WoodRampClockWise = inner.transform;
        anim.OuterWoodRampAntiClockWise = outer.transform;
    }

    /// <summary>
    /// The holder at the ring's centre carries the angle and the wedge the distance, so the ramp's
    /// slope always runs along the radius. Note that length is half the run: with 1.6 and 1.1 the
    /// ramp rises outward from radius 0.5 to 2.7.
    /// </summary>
    private static void Ramp(Transform ring, float angle, float radius, float length, float height)
    {
        var holder = Holder(ring, "Ramp", Vector3.Zero);
        holder.transform.localRotation = VectorMath.Euler(0f, angle, 0f);
        var wedge = new GameObject("Wedge");
        wedge.transform.SetParent(holder.transform, false);
        // 0.1 is the top of the deck, so the ramp's low edge starts on its surface.
        wedge.transform.localPosition = new Vector3(radius, 0.1f, 0f);
        var mesh = Mesh.Extrude(new[] { new Vector2(-length, 0f), new Vector2(length, height) }, 0f, 1.2f,
            Color.FromHex("#D9A55B"), Color.FromHex("#A8743A"));
        // The wood colours are given to the mesh, so the material stays white and does not tint
        // them.
        wedge.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.white) { name = "Wood" });
    }

    // ------------------------------------------------------------------ small helpers

    private static GameObject Holder(Transform parent, string name, Vector3 pos)
    {
        // An unscaled group or pivot. Pieces that belong together hang from one of these because
        // children of a scaled Solid would inherit its scale.
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        return go;
    }

    /// <summary>
    /// Placements throughout assume a cube of side 1 centred on its origin, so scale is the size in
    /// units and a box standing on the ground has y at half its height.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector3 pos, Vector3 scale, Color color, Color? emission = null) =>
        Solid(parent, name, pos, scale, Mesh.Cube(), color, emission);

    /// <summary>
    /// Stands along local y. As with boxes, scale is read as diameter, height, diameter around the
    /// centre.
    /// </summary>
    private static GameObject Cylinder(Transform parent, string name, Vector3 pos, Vector3 scale, Color color) =>
        Solid(parent, name, pos, scale, Mesh.Cylinder(28), color, null);

    private static GameObject Blob(Transform parent, string name, Vector3 pos, Vector3 scale, Color color) =>
        Solid(parent, name, pos, scale, Mesh.Sphere(20, 14), color, null);

    /// <summary>
    /// The one place where a primitive becomes a visible object. Position and scale are local to
    /// the parent, and each call makes its own material, so recolouring one piece leaves the others
    /// alone.
    /// </summary>
    private static GameObject Solid(Transform parent, string name, Vector3 pos, Vector3 scale, Mesh mesh, Color color, Color? emission)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var material = new Material(color) { name = name };
        // With no emission given, the material keeps its own default instead of being set to
        // black.
        if (emission is { } e) material.emission = e;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go;
    }
}
