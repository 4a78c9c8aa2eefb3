/*
 * Pins the edge cases of small extension helpers: text cutting, named placeholders, bit searches,
 * angle wrapping, remapping, layer masks, list and component helpers, random picks and an event
 * logger. The first test class boots no host and mostly runs tables of inputs through one helper
 * at a time. The second boots a host per test, because its helpers touch the engine random, game
 * objects or the log, and it shares the "Runtime" collection for that reason.
 */
using System.Globalization;
using AirtimeRider.Engine;
using QuillmarkLibrary.Extensions;

namespace AirtimeRider.Game.Tests.Foundation;

public sealed class UtilityLibraryTests
{
    /// <summary>
    /// Text no longer than max comes back unchanged, and null comes back as null. The value! only
    /// quiets the compiler: an extension call on null is legal and reaches the method.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("ab", 3, "ab")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abc", 0, "")]
    [InlineData("", 2, "")]
    [InlineData(null, 2, null)]
    public void Truncate(string? value, int max, string? expected) => Assert.Equal(expected, value!.Truncate(max));

    [Fact]
    public void Truncate_refuses_a_negative_length() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".Truncate(-1));

    /// <summary>
    /// Mixes a property with fields, since placeholders must find both. missingText exists but
    /// holds null, which is a different case from a name that matches no member.
    /// </summary>
    public sealed class LevelCard
    {
        public int levelNo { get; set; } = 7;
        public float price = 1234.5f;
        public string title = "Dunes";
        public string? missingText;
        public object plain = new();
    }

    /// <summary>
    /// A name that matches no member exactly, case included, leaves its placeholder in the text. An
    /// empty format after the colon counts as none, and doubled braces are no escape as they are in
    /// string.Format: "{{levelNo}" stays whole.
    /// </summary>
    [Theory]
    [InlineData("Level {levelNo:00} {missing}", "Level 07 {missing}")]
    [InlineData("{levelNo}", "7")]
    [InlineData("{levelNo:}", "7")]
    [InlineData("{title}: {price:n1}", "Dunes: 1,234.5")]
    [InlineData("{} stays, so does }{ and {{levelNo}", "{} stays, so does }{ and {{levelNo}")]
    [InlineData("{Levelno}", "{Levelno}")]
    [InlineData("no placeholders", "no placeholders")]
    [InlineData("tail {levelNo:000} and more", "tail 007 and more")]
    public void Named_placeholders(string format, string expected) =>
        Assert.Equal(expected, new LevelCard().ToString(format, CultureInfo.InvariantCulture));

    [Fact]
    public void Named_placeholders_follow_the_given_culture()
    {
        // The same value and format give 1,234.5 under the invariant culture, so the culture
        // passed in must reach the number's own formatting.
        Assert.Equal("1.234,5", new LevelCard().ToString("{price:n1}", CultureInfo.GetCultureInfo("de-DE")));
    }

    /// <summary>
    /// One member is found but null, the other is found but a plain object cannot take the format
    /// "00". Both throw, while an unknown name is merely left in place.
    /// </summary>
    [Theory]
    [InlineData("{missingText}")]
    [InlineData("{plain:00}")]
    public void Named_placeholders_refuse_absent_values_and_unformattable_members(string format) =>
        Assert.Throws<FormatException>(() => new LevelCard().ToString(format, CultureInfo.InvariantCulture));

    /// <summary>
    /// Called as an ordinary static method because a bare null literal cannot carry an extension
    /// call.
    /// </summary>
    [Fact]
    public void Named_placeholders_refuse_an_absent_object() =>
        Assert.Throws<ArgumentNullException>(() => StringExtensionMethods.ToString(null!, "{a}", null));

    /// <summary>
    /// Bits count from 0 at the lowest, and -1 means there is no such bit. 12 is binary 1100, so
    /// its first set bit is 2 and its first clear bit 0; 0 has no set bit and -1 has no clear one.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 0)]
    [InlineData(7, 0, 3)]
    [InlineData(0, -1, 0)]
    [InlineData(-1, 0, -1)]
    [InlineData(int.MinValue, 31, 0)]
    [InlineData(int.MaxValue, 0, 31)]
    public void First_true_and_false_bits(int value, int firstTrue, int firstFalse)
    {
        Assert.Equal(firstTrue, value.indexOfFirstTrueBit());
        Assert.Equal(firstFalse, value.indexOfFirstFalseBit());
    }

    [Fact]
    public void Powers_of_two_table()
    {
        Assert.Equal(32, IntExtensions.POWERS_OF_2.Count);
        Assert.Equal(1, IntExtensions.POWERS_OF_2[0]);
        Assert.Equal(1 << 30, IntExtensions.POWERS_OF_2[30]);
        // 2 to the 31st does not fit a signed int, so the last entry is the lone sign bit, which
        // reads as int.MinValue.
        Assert.Equal(int.MinValue, IntExtensions.POWERS_OF_2[31]);
    }

    /// <summary>
    /// The result lies from 0 up to but not including 360: -90 + 360 = 270 and 450 - 360 = 90.
    /// Floats just below 360 are about 0.00003 apart, so -0.00001 + 360 rounds to 360 itself, which
    /// is out of range.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(359f, 359f)]
    [InlineData(-720f, 0f)]
    [InlineData(-1e-5f, 0f)] // would round to 360 without the guard
    [InlineData(450f, 90f)]
    public void Degrees_normalise_into_0_360(float input, float expected)
    {
        float r = input.rotationNormalizedDeg();
        Assert.Equal(expected, r, 3);
        Assert.InRange(r, 0f, 359.9999f);
    }

    /// <summary>
    /// The same edge in radians: floats near 2 pi are about 0.0000005 apart, so adding a full turn
    /// to -0.0000001 would land on 2 pi. 5 pi loses two full turns and leaves pi.
    /// </summary>
    [Theory]
    [InlineData(-MathF.PI / 2f, 3f * MathF.PI / 2f)]
    [InlineData(5f * MathF.PI, MathF.PI)]
    [InlineData(-1e-7f, 0f)]
    public void Radians_normalise_into_0_2pi(float input, float expected)
    {
        float r = input.rotationNormalizedRad();
        Assert.Equal(expected, r, 4);
        Assert.True(r >= 0f && r < 2f * MathF.PI);
    }

    /// <summary>
    /// Maps 0..10 onto 100..200 and carries on in a straight line outside it: 15 is 1.5 source
    /// widths, so 100 + 1.5 * 100 = 250.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(15f, 250f)]
    [InlineData(-5f, 50f)]
    public void LinearRemap_does_not_clamp(float value, float expected) =>
        Assert.Equal(expected, value.LinearRemap(0, 10, 100, 200), 3);

    /// <summary>
    /// A source from 3 to 3 has zero width, and the remap would have to divide by it.
    /// </summary>
    [Fact]
    public void LinearRemap_refuses_an_empty_source_range() =>
        Assert.Throws<ArgumentException>(() => 1f.LinearRemap(3, 3, 0, 1));

    /// <summary>
    /// Mask 10 is binary 1010, so layers 1 and 3 are in it. The layer wraps as a C# int shift count
    /// does: 33 tests bit 1 and 34 tests bit 2, which is clear.
    /// </summary>
    [Theory]
    [InlineData(10, 1, true)]
    [InlineData(10, 2, false)]
    [InlineData(10, 3, true)]
    [InlineData(10, 33, true)]   // bit 1 again
    [InlineData(10, 34, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)] // -1 mod 32 is bit 31
    [InlineData(0, 0, false)]
    public void MaskContains_tests_the_layer_bit_mod_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, new LayerMask(mask).MaskContains(layer));

    [Fact]
    public void WithAlpha_keeps_the_colour() =>
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(0.1f, 0.2f, 0.3f).withAlpha(0.4f));

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_tiny_lists_alone()
    {
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
        var one = new List<int> { 5 };
        one.Shuffle();
        Assert.Equal(new[] { 5 }, one);
        var many = Enumerable.Range(0, 50).ToArray();
        many.Shuffle();
        // Compared after sorting, so the test proves that nothing is lost or doubled. It says
        // nothing about the order, since a fair shuffle may return the original one.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
    }

    [Fact]
    public void Array_helpers_count_and_visit_in_order()
    {
        var items = new[] { 1, 2, 3, 4, 5 };
        Assert.Equal(2, items.Count(i => i % 2 == 0));
        var seen = new List<int>();
        items.ForEach(seen.Add);
        items.ForEachComponent(seen.Add);
        // Both helpers append to the same list, so the expected result is the array twice over,
        // each time in index order.
        Assert.Equal(items.Concat(items), seen);
    }
}

/// <summary>The helpers that draw from the engine random, whose seed lives with the runtime.</summary>
[Collection("Runtime")]
public sealed class UtilityLibraryRandomTests
{
    [Fact]
    public void Random_picks_cover_the_whole_list_and_stay_in_range()
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        // A fixed seed makes the draws repeatable, so the checks for full coverage below cannot
        // fail by chance from run to run.
        AirtimeRider.Engine.Random.InitState(42);
        var items = new[] { 'a', 'b', 'c' };
        var picked = Enumerable.Range(0, 300).Select(_ => items.random()).ToHashSet();
        Assert.Equal(items.ToHashSet(), picked);
        var list = new List<int> { 1, 2, 3 };
        Assert.Contains(list.RandomItem(), list);
        var removed = list.RemoveRandom();
        // Works as a check because the three values are distinct; with repeats, an equal value
        // could remain in the list.
        Assert.DoesNotContain(removed, list);
        Assert.Equal(2, list.Count);
        // 200 draws must produce both 3 and -3, while a chance of 0 in the next check must leave
        // the sign positive.
        Assert.Equal(2, Enumerable.Range(0, 200).Select(_ => 3.WithRandomSign()).Distinct().Count());
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(3, 3.WithRandomSign(0f)));
    }

    [Fact]
    public void Random_picks_from_nothing_fail_with_the_documented_messages()
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var empty = new List<int>();
        // The text is compared whole, so rewording a message breaks this test. random() on an
        // empty array reports a different exception type from the two list helpers.
        Assert.Equal("Cannot select a random item from an empty list", Assert.Throws<IndexOutOfRangeException>(() => empty.RandomItem()).Message);
        Assert.Equal("Cannot remove a random item from an empty list", Assert.Throws<IndexOutOfRangeException>(() => empty.RemoveRandom()).Message);
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().random());
    }

    private sealed class Probe : Behaviour { }

    [Fact]
    public void Component_helpers_add_once_and_tell_presence()
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var go = new GameObject("x");
        Assert.False(go.HasComponent<Probe>());
        var added = go.transform.GetOrAddComponent<Probe>();
        Assert.Same(added, go.GetOrAddComponent<Probe>());
        Assert.True(go.transform.HasComponent<Probe>());
        // AddComponent adds unconditionally, even when called on a component of the same type,
        // hence two probes at the end.
        Assert.NotSame(added, added.AddComponent<Probe>());
        Assert.Equal(2, go.GetComponents<Probe>().Length);
    }

    [Fact]
    public void Logger_writes_event_lines_to_the_log_and_appends_them_to_the_event_file()
    {
        // The clock is set to a known moment so that the time stamp in each line can be predicted.
        var services = EngineServices.ForTests(new DateTime(2026, 2, 3, 4, 5, 6));
        using var host = HeadlessHost.Boot(null, services, GameScenes.Assembly);
        Logger.Log(42, "first");
        Logger.Log("text", "second");
        Logger.IsActivated = false;
        Logger.Log(1, "silent");
        var stamp = "[" + new DateTime(2026, 2, 3, 4, 5, 6).ToString("G", CultureInfo.InvariantCulture) + "]";
        // A line holds the stamp, the full type name of the first argument and the message. The
        // argument's value, 42 or "text", is not written, and nothing appears for the call made
        // while logging was off.
        var expected = new[] { stamp + "System.Int32 - first", stamp + "System.String - second" };
        Assert.Equal(expected, host.Log.Lines);
        Assert.Equal(expected, File.ReadAllLines(Path.Combine(Application.persistentDataPath, "EventLog.txt")));
    }
}
