/*
 * Tests the list shuffle with a scripted random source, so that each draw and its result can be
 * predicted, and the typed dictionary lookup. Script installs the source through the static
 * ListP.SourceFactory, which Shuffle then uses. Because that factory is shared, Dispose puts the
 * earlier one back after each test.
 */
namespace Tibo.Game.Tests.Core;

public class ListPTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so this reads the factory before the test body
    /// replaces it.
    /// </summary>
    readonly Func<IRandomByteSource> original = ListP.SourceFactory;
    public void Dispose() => ListP.SourceFactory = original;

    ScriptedByteSource Script(params byte[] bytes)
    {
        var s = new ScriptedByteSource(bytes);
        ListP.SourceFactory = () => s;
        return s;
    }

    /// <summary>
    /// The bound for n elements is the largest multiple of n within 255: for n=2 that is 254, so
    /// 254 and 255 are drawn again. An accepted byte modulo n gives the index to swap with the last
    /// element; 0 gives index 0 and "BA", 1 leaves "AB".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0 }, "BA", 1)]
    [InlineData(new byte[] { 1 }, "AB", 1)]
    [InlineData(new byte[] { 252 }, "BA", 1)]
    [InlineData(new byte[] { 253 }, "AB", 1)]
    [InlineData(new byte[] { 254, 255, 2 }, "BA", 3)]
    [InlineData(new byte[] { 255, 254, 3 }, "AB", 3)]
    public void Two_elements_accept_bytes_below_254_and_swap_on_even_bytes(byte[] bytes, string expected, int drawn)
    {
        var s = Script(bytes);
        var list = new List<char> { 'A', 'B' };
        list.Shuffle();
        Assert.Equal(expected, new string(list.ToArray()));
        Assert.Equal(drawn, s.BytesDrawn);
    }

    [Fact]
    public void A_longer_list_is_shuffled_from_the_end()
    {
        // n=4: 253 is at the bound 252 and drawn again, 6 picks 2; n=3: 4 picks 1; n=2: 7 picks 1.
        var s = Script(253, 6, 4, 7);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        // Picking 2 swaps c and d to give "abdc", picking 1 of three swaps b and d to give "adbc",
        // and the last pick swaps an element with itself.
        list.Shuffle();
        Assert.Equal("adbc", new string(list.ToArray()));
        Assert.Equal(4, s.BytesDrawn);
    }

    [Fact]
    public void With_255_elements_only_byte_255_is_drawn_again()
    {
        var bytes = new List<byte> { 255, 254 };
        // Byte 255 is rejected and 254 leaves the last element in place. The sizes 254 down to 2
        // then take 253 zeros, which makes 255 bytes in total.
        for (int n = 254; n > 1; n--) bytes.Add(0);
        var s = Script(bytes.ToArray());
        var list = Enumerable.Range(0, 255).ToList();
        list.Shuffle();
        Assert.Equal(254, list[254]);
        Assert.Equal(255, s.BytesDrawn);
        Assert.Equal(Enumerable.Range(0, 255), list.OrderBy(x => x));
    }

    [Fact]
    public void Empty_and_single_lists_draw_nothing()
    {
        var s = Script();
        var empty = new List<int>();
        empty.Shuffle();
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        Assert.Equal(0, s.BytesDrawn);
    }

    [Fact]
    public void Lists_above_255_elements_draw_bounded_integers_and_end()
    {
        // Sizes 300 down to 256 do not fit the byte method and take 45 integers; sizes 255 down to
        // 2 take 254 bytes.
        var s = new ScriptedByteSource(bytes: Enumerable.Repeat((byte)0, 254), ints: Enumerable.Repeat(0, 45));
        ListP.SourceFactory = () => s;
        var list = Enumerable.Range(0, 300).ToList();
        list.Shuffle();
        Assert.Equal(45, s.IntsDrawn);
        Assert.Equal(254, s.BytesDrawn);
        Assert.Equal(Enumerable.Range(0, 300), list.OrderBy(x => x));
    }

    [Fact]
    public void The_real_source_gives_a_permutation()
    {
        var list = Enumerable.Range(0, 600).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 600), list.OrderBy(x => x));
    }

    [Fact]
    public void Typed_lookup_yields_only_values_of_the_requested_type()
    {
        var data = new Dictionary<string, object> { ["name"] = "Tibo", ["lives"] = 3, ["list"] = new List<int>() };
        Assert.True(data.TryGetTypedValue("name", out string? name));
        Assert.Equal("Tibo", name);
        Assert.False(data.TryGetTypedValue("lives", out string? wrong));
        Assert.Null(wrong);
        Assert.False(data.TryGetTypedValue("missing", out int none));
        Assert.Equal(0, none);
        // A List<int> satisfies a request for IEnumerable<int>: the stored value has to be
        // assignable to the type, not of exactly that type.
        Assert.True(data.TryGetTypedValue("list", out IEnumerable<int>? derived));
        Assert.NotNull(derived);
    }
}
