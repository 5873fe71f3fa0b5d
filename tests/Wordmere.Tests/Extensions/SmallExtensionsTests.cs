/*
 * Pins the small value helpers: filling a vector from one number, clamping or inverting its axes,
 * and copying an object graph through JSON. The vector tests compare plain values and need no
 * engine host. The copy test uses the private Sample type, which nests itself and starts with a
 * filled list.
 */
using System.Numerics;
using Newtonsoft.Json;
using Wordmere.Runtime.Extensions;

namespace Wordmere.Tests.Extensions;

public sealed class SmallExtensionsTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-2.5f)]
    [InlineData(float.MaxValue)]
    public void A_number_fills_every_axis(float value)
    {
        Assert.Equal(new Vector2(value, value), value.ToVector2());
        Assert.Equal(new Vector3(value, value, value), value.ToVector3());
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(-1f, 2f, 0f, 1f)]
    [InlineData(1.5f, -0.5f, 1f, 0f)]
    public void Clamped01_clamps_each_axis(float x, float y, float expectedX, float expectedY) =>
        Assert.Equal(new Vector2(expectedX, expectedY), new Vector2(x, y).Clamped01());

    [Theory]
    [InlineData(3f, -4f)]
    [InlineData(0f, 0f)]
    public void Inverting_flips_one_axis_only(float x, float y)
    {
        Assert.Equal(new Vector2(-x, y), new Vector2(x, y).InvertedX());
        Assert.Equal(new Vector2(x, -y), new Vector2(x, y).InvertedY());
    }

    [Fact]
    public void A_deep_copy_is_a_new_object_graph_with_the_same_values_and_lists_not_doubled()
    {
        var original = new Sample { Name = "copy me", Inner = new Sample { Name = "inner" } };
        original.Levels.Add(7);

        var copy = original.DeepCopyJson()!;

        Assert.NotSame(original, copy);
        Assert.NotSame(original.Inner, copy.Inner);
        Assert.NotSame(original.Levels, copy.Levels);
        Assert.Equal("copy me", copy.Name);
        Assert.Equal("inner", copy.Inner!.Name);
        // Sample's initializer has already put 1 and 2 into Levels when the copy is created. A
        // deserializer that appends to that list would give 1, 2, 1, 2, 7, so the copy has to
        // replace it.
        Assert.Equal([1, 2, 7], copy.Levels);
        // A null source gives null instead of throwing.
        Assert.Null(((Sample?)null).DeepCopyJson());
    }

    private sealed class Sample
    {
        [JsonProperty("name")]
        public string Name { get; set; } = "";

        [JsonProperty("levels")]
        public List<int> Levels { get; set; } = [1, 2];

        [JsonProperty("inner")]
        public Sample? Inner { get; set; }
    }
}
