/*
 * Saves and reads records through DataHandler, with one BinaryPersister passed for both of its
 * roles, and checks what the binary format keeps, refuses and reports. Boot starts a host with a
 * fresh persister, and the tests then look both at the objects read back and at the files under
 * Application.persistentDataPath. Serialize only prepares a write that a later Save puts on disk,
 * so Serialize has to come first when the persister is used directly.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Foundation;

/// <summary>
/// Has a field for each kind of value the round trip covers: text, a list, a shared reference, an
/// array, structs, a date and a nullable number.
/// </summary>
public sealed class GarageSave
{
    public string owner = "";
    public List<BikeSave> bikes = new();
    public BikeSave? favourite;
    public int[] stars = Array.Empty<int>();
    public Vector3 parked;
    public Color paint;
    public DateTime bought;
    public int? bonus;
}

public sealed class BikeSave
{
    public string name = "";
    public float speed;
    public BikeSave? next; // lets a test build a cycle
}

/// <summary>
/// Shares the owner field with GarageSave, so reading one as the other has to fail on the type and
/// not on a missing name.
/// </summary>
public sealed class OtherSave
{
    public string owner = "";
}

public sealed class DictionarySave
{
    public Dictionary<string, int> table = new();
}

[Collection("Runtime")]
public sealed class BinaryPersisterTests
{
    /// <summary>
    /// The caller owns the host and must dispose it; the tests do so through the _h variable.
    /// </summary>
    private static (HeadlessHost Host, BinaryPersister Persister) Boot()
    {
        var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var persister = new BinaryPersister();
        DataHandler.Initialize(persister, persister);
        return (host, persister);
    }

    private static string FileOf(string name) => Path.Combine(Application.persistentDataPath, name + ".data");

    [Fact]
    public void A_graph_of_public_fields_round_trips_with_shared_references_and_cycles()
    {
        var (host, _) = Boot();
        using var _h = host;
        var a = new BikeSave { name = "Dirt", speed = 12.5f };
        var b = new BikeSave { name = "Chopper", speed = 9f, next = a };
        // Closes the loop from a to b and back; a writer that did not remember the objects it had
        // met would never finish here.
        a.next = b;
        var save = new GarageSave
        {
            owner = "Ana", bikes = { a, b }, favourite = b, stars = new[] { 3, 0, 2 },
            parked = new Vector3(1, 2, 3), paint = new Color(0.5f, 0.25f, 1f, 0.75f),
            bought = new DateTime(2026, 4, 1, 9, 30, 0, DateTimeKind.Local), bonus = 5,
        };
        DataHandler.Save("Garage", save);
        var back = DataHandler.Get<GarageSave>("Garage")!;
        Assert.Equal("Ana", back.owner);
        Assert.Equal(new[] { "Dirt", "Chopper" }, back.bikes.Select(x => x.name));
        // Assert.Same, not Equal: the favourite must be the very object in the list, since a copy
        // with equal values would mean that the sharing was lost.
        Assert.Same(back.bikes[1], back.favourite);
        Assert.Same(back.bikes[0], back.bikes[1].next);
        Assert.Same(back.bikes[1], back.bikes[0].next);
        Assert.Equal(new[] { 3, 0, 2 }, back.stars);
        Assert.Equal(save.parked, back.parked);
        Assert.Equal(save.paint, back.paint);
        Assert.Equal(save.bought, back.bought);
        Assert.Equal(5, back.bonus);
    }

    [Fact]
    public void The_serializer_only_prepares_the_write_and_the_prepared_write_is_kept_for_later_saves()
    {
        var (host, persister) = Boot();
        using var _h = host;
        // The returned text does not hold the record. The persister keeps the object to write, so
        // the Save calls below store Kim although they are passed other text.
        Assert.Equal("Binary Type: Cant Show It", persister.Serialize(new OtherSave { owner = "Kim" }));
        Assert.False(File.Exists(FileOf("A")));
        persister.Save("A", "ignored");
        // No second Serialize comes before this, so the same prepared record is written again
        // under another name.
        persister.Save("B", "ignored");
        Assert.Equal("Kim", DataHandler.Get<OtherSave>("B")!.owner);
    }

    [Fact]
    public void A_record_of_another_type_a_missing_file_and_a_damaged_file_are_errors_for_the_caller()
    {
        var (host, persister) = Boot();
        using var _h = host;
        DataHandler.Save("Garage", new GarageSave { owner = "Ana" });
        var wrongType = Assert.Throws<InvalidDataException>(() => DataHandler.Get<OtherSave>("Garage"));
        // The message names the type found in the file, so the caller can see what was stored
        // there.
        Assert.Contains(typeof(GarageSave).FullName!, wrongType.Message);
        Assert.Null(persister.stream); // closed after the failed read

        Assert.Throws<FileNotFoundException>(() => DataHandler.Get<OtherSave>("Nothing"));

        // Two kinds of damage follow: a file cut short by three bytes, and one that holds JSON
        // text instead of the binary format. Both must raise the same exception.
        var bytes = File.ReadAllBytes(FileOf("Garage"));
        File.WriteAllBytes(FileOf("Garage"), bytes[..(bytes.Length - 3)]);
        Assert.Throws<InvalidDataException>(() => DataHandler.Get<GarageSave>("Garage"));
        File.WriteAllText(FileOf("Garage"), "{\"levelCompletedCount\":1,\"starsEarned\":2}");
        Assert.Throws<InvalidDataException>(() => DataHandler.Get<GarageSave>("Garage"));
    }

    [Fact]
    public void Values_the_format_cannot_hold_faithfully_are_refused_instead_of_dropped()
    {
        var (host, persister) = Boot();
        using var _h = host;
        // A good record goes in first, so that the refused save has something it could destroy.
        DataHandler.Save("Dict", new OtherSave { owner = "kept" });
        Assert.Throws<NotSupportedException>(() => DataHandler.Save("Dict", new DictionarySave { table = { ["a"] = 1 } }));
        Assert.Equal("kept", DataHandler.Get<OtherSave>("Dict")!.owner); // the failed save left the old record
        // Only the one data file may be left, so the failed save has not dropped a partial file
        // beside it.
        Assert.Equal(new[] { "Dict.data" }, Directory.GetFiles(Application.persistentDataPath).Select(Path.GetFileName));
    }
}
