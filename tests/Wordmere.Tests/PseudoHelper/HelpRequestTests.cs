/*
 * Checks that a HelpRequest owns its list of cells and takes its median by position.
 */
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Tests.PseudoHelper;

public class HelpRequestTests
{
    /// <summary>
    /// The position is the count divided by two, rounded down: four cells give position 2, which is
    /// 9, and two give position 1. The list is not sorted first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 6, 9, 12 }, 9)]
    [InlineData(new[] { 12 }, 12)]
    [InlineData(new[] { 0, 2 }, 2)]
    [InlineData(new[] { 8, 4, 0 }, 4)]
    public void The_median_is_the_cell_at_half_the_count_in_list_order(int[] region, int median)
    {
        Assert.Equal(median, new HelpRequest(region[0], "A1", "CAT", region, HelpType.Row).GetMedianCellIndex());
    }

    [Fact]
    public void The_request_and_its_copy_keep_their_own_list()
    {
        var region = new List<int> { 1, 4, 7 };
        var request = new HelpRequest(4, "B2", "COW", region, HelpType.Column);
        // The caller's list changes after construction, so a request that kept a reference to it
        // would now contain 10.
        region.Add(10);

        var copy = request.Copy();

        Assert.Equal([1, 4, 7], request.CellIndexes);
        Assert.True(request.ContainsCellIndex(4));
        Assert.False(request.ContainsCellIndex(10));
        Assert.NotSame(request.CellIndexes, copy.CellIndexes);
        Assert.Equal((4, "B2", "COW", HelpType.Column), (copy.TargetCellIndex, copy.CellTitle, copy.CellSolution, copy.HelpType));
        Assert.Equal([1, 4, 7], copy.CellIndexes);
    }
}
