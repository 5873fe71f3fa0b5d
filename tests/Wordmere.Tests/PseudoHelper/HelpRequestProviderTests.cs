/*
 * Checks which cells a hint names for a target cell. HelpVariantFactory builds one region at a
 * time and accepts it only if it holds the target and at least two unsolved entries. The vague
 * provider draws among the regions that qualify and falls back to the target alone when there are
 * none, while the exact provider names the target alone every time, as Center or Single. Grid
 * stands for the board, with the target and the solved cells fixed by each test, and a provider
 * must be given it through SetBoardInfo before it is asked for a request.
 */
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.PseudoHelper.Exceptions;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>The regions a hint may name, on boards of any size with some cells solved.</summary>
public sealed class HelpRequestProviderTests
{
    /// <summary>
    /// Cells are numbered along the rows, so the centre is the middle row times the width plus the
    /// middle column: 2 * 5 + 2 = 12 on 5x5, and 2 * 3 + 1 = 7 on a board 3 wide and 5 high. Cell 7
    /// on 5x5 is therefore Single.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 12, HelpType.Center)]
    [InlineData(5, 5, 7, HelpType.Single)]
    [InlineData(3, 5, 7, HelpType.Center)]
    [InlineData(1, 1, 0, HelpType.Center)]
    public void The_exact_provider_names_the_target_alone_as_the_centre_when_it_is_one(int width, int height, int target, HelpType expected)
    {
        var request = Exact(new Grid(width, height, target));

        Assert.Equal((target, expected), (request.TargetCellIndex, request.HelpType));
        Assert.Equal([target], request.CellIndexes);
        Assert.Equal(($"T{target}", $"word{target}"), (request.CellTitle, request.CellSolution));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(6, 5)]
    public void On_a_board_even_on_a_side_the_exact_provider_never_names_the_centre(int width, int height)
    {
        // Every cell is tried as the target. One even side is enough to rule out a centre: 4x3 has
        // a middle row but no middle column.
        for (var target = 0; target < width * height; target++)
        {
            Assert.Equal(HelpType.Single, Exact(new Grid(width, height, target)).HelpType);
        }
    }

    /// <summary>
    /// On 4x4 the forward diagonal starts at 3 and steps by width - 1, and the backward one starts
    /// at 0 and steps by width + 1. On 4x3, cell 6 is row 1, column 2, which gives 4 to 7 and 2, 6,
    /// 10. On a board one cell wide the left and right corners coincide, so each is listed twice.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 6, HelpType.ForwardDiagonal, new[] { 3, 6, 9, 12 })]
    [InlineData(4, 4, 5, HelpType.BackwardDiagonal, new[] { 0, 5, 10, 15 })]
    [InlineData(3, 2, 0, HelpType.Corners, new[] { 0, 2, 3, 5 })]
    [InlineData(1, 3, 0, HelpType.Corners, new[] { 0, 0, 2, 2 })]
    [InlineData(4, 3, 6, HelpType.Row, new[] { 4, 5, 6, 7 })]
    [InlineData(4, 3, 6, HelpType.Column, new[] { 2, 6, 10 })]
    public void Regions_hold_their_cells_in_board_order(int width, int height, int target, HelpType helpType, int[] cells)
    {
        Assert.True(new HelpVariantFactory(new Grid(width, height, target)).TryCreateVariant(target, helpType, out var variant));

        Assert.Equal(helpType, variant.HelpType);
        Assert.Equal(cells, variant.CellIndexes);
    }

    /// <summary>
    /// The target is cell 0 of a 3x3 board. With 1 and 2 solved its row keeps only the target and
    /// is refused; with only 2 solved it keeps [0, 1]. The forward diagonal 2, 4, 6 is refused with
    /// nothing solved, because it misses the target. Center gives false rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(HelpType.Row, new[] { 1, 2 }, false, null)]
    [InlineData(HelpType.Row, new[] { 2 }, true, new[] { 0, 1 })]
    [InlineData(HelpType.Corners, new[] { 2, 6 }, true, new[] { 0, 8 })]
    [InlineData(HelpType.Corners, new[] { 2, 6, 8 }, false, null)]
    [InlineData(HelpType.ForwardDiagonal, new int[0], false, null)]
    [InlineData(HelpType.Center, new[] { 1, 2, 3, 5, 6, 7, 8 }, false, null)]
    public void A_region_keeps_its_unsolved_cells_and_needs_two_with_the_target(HelpType helpType, int[] solved, bool found, int[]? cells)
    {
        var factory = new HelpVariantFactory(new Grid(3, 3, 0, solved));

        Assert.Equal(found, factory.TryCreateVariant(0, helpType, out var variant));
        Assert.Equal(cells, variant?.CellIndexes);
    }

    [Fact]
    public void The_corners_of_a_board_one_cell_wide_count_their_repeats_toward_two()
    {
        // The last argument marks cell 3 as solved. The corners are 0, 0, 3, 3, and dropping 3
        // leaves [0, 0], which passes the minimum of two although it is one cell.
        Assert.True(new HelpVariantFactory(new Grid(1, 4, 0, 3)).TryCreateVariant(0, HelpType.Corners, out var variant));

        Assert.Equal([0, 0], variant.CellIndexes);
    }

    [Theory]
    [InlineData(HelpType.Single)]
    [InlineData((HelpType)9)]
    public void A_type_without_a_creation_method_is_refused(HelpType helpType)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new HelpVariantFactory(new Grid(3, 3, 0)).TryCreateVariant(0, helpType, out _));

        Assert.Equal(("helpType", helpType), (error.ParamName, error.ActualValue));
        // Only the start is compared, because .NET adds the parameter name and the actual value to
        // the message.
        Assert.StartsWith("Creation method not found.", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(3, 5)]
    public void The_vague_provider_never_names_a_diagonal_on_a_board_that_is_not_square(int width, int height)
    {
        var provider = Vague(new Grid(width, height, 0), seed: 3);

        // With nothing solved, target 0 qualifies for its row, its column and the corners. 200
        // draws from a fixed seed give each a chance to appear, and the set is sorted by enum
        // value, so the expected list must follow that order.
        var types = Enumerable.Range(0, 200).Select(_ => provider.GetHelpRequest().HelpType).ToHashSet();

        Assert.Equal([HelpType.Corners, HelpType.Row, HelpType.Column], types.Order());
    }

    [Fact]
    public void The_vague_provider_draws_every_qualifying_region_even_for_the_centre_cell()
    {
        var provider = Vague(new Grid(3, 3, 4), seed: 11);

        var types = Enumerable.Range(0, 200).Select(_ => provider.GetHelpRequest().HelpType).ToHashSet();

        // Cell 4 lies on both diagonals, its row and its column but in no corner. Center is not
        // drawn either, though the target is the centre: it comes only as a fallback.
        Assert.Equal([HelpType.ForwardDiagonal, HelpType.BackwardDiagonal, HelpType.Row, HelpType.Column], types.Order());
    }

    [Theory]
    [InlineData(3, 3, 4, HelpType.Center)]
    [InlineData(3, 3, 1, HelpType.Single)]
    [InlineData(4, 4, 5, HelpType.Single)]
    public void With_the_target_the_only_unsolved_cell_of_every_region_the_vague_provider_falls_back(int width, int height, int target, HelpType expected)
    {
        // Solving all cells but the target leaves each region with one unsolved cell at most,
        // below the two it needs, so the fallback is certain whatever the seed.
        var solved = Enumerable.Range(0, width * height).Where(index => index != target).ToArray();

        var request = Vague(new Grid(width, height, target, solved), seed: 1).GetHelpRequest();

        Assert.Equal(expected, request.HelpType);
        Assert.Equal([target], request.CellIndexes);
    }

    [Fact]
    public void Every_mode_has_its_provider_and_a_mode_without_one_is_named_by_its_number()
    {
        Assert.Equal(typeof(VagueHelpRequestProvider), HelperTypeMap.GetHelperType(HelperMode.Vague));
        Assert.Equal(typeof(ExactHelpRequestProvider), HelperTypeMap.GetHelperType(HelperMode.Exact));

        var missing = Assert.Throws<HelperTypeNotRegisteredException>(() => HelperTypeMap.GetHelperType((HelperMode)2));
        Assert.Equal("Helper type for HelperMode '2' is not registered.", missing.Message);

        // The refused registration must leave the earlier mapping in place. The map is static, so
        // a type replaced here would also be seen by other code in the same process.
        var twice = Assert.Throws<HelperTypeAlreadyRegisteredException>(() => HelperTypeMap.RegisterHelperType<ExactHelpRequestProvider>(HelperMode.Vague));
        Assert.Equal("Helper type for HelperMode 'Vague' already registered.", twice.Message);
        Assert.Equal(typeof(VagueHelpRequestProvider), HelperTypeMap.GetHelperType(HelperMode.Vague));

        Assert.Equal("Invalid value for HelperMode: 5. Allowed values are: Vague: 0, Exact: 1.", new InvalidHelperModeException(5).Message);
    }

    private static Runtime.PseudoHelper.HelpRequest Exact(IBoardInfo board)
    {
        var provider = new ExactHelpRequestProvider();
        provider.SetBoardInfo(board);
        return provider.GetHelpRequest();
    }

    private static VagueHelpRequestProvider Vague(IBoardInfo board, int seed)
    {
        var provider = new VagueHelpRequestProvider(new Random(seed));
        provider.SetBoardInfo(board);
        return provider;
    }

    /// <summary>A board of width x height cells whose next cell to reveal is <paramref name="target"/>.</summary>
    private sealed class Grid(int width, int height, int target, params int[] solved) : IBoardInfo
    {
        public (int X, int Y) Size => (width, height);

        public bool IsCellSolved(int cellIndex) => solved.Contains(cellIndex);

        /// <summary>
        /// The count comes from the length of the list, so a test must pass solved cells without
        /// duplicates and within the board; IsSolved relies on the same.
        /// </summary>
        public int GetUnsolvedCellsCount() => (width * height) - solved.Length;

        /// <summary>
        /// The target is returned as given, without a look at the solved cells, so a test must keep
        /// it out of that list.
        /// </summary>
        public int GetUnsolvedCellIndex() => target;

        /// <summary>
        /// The index is part of the title and the solution, so a request built from the wrong cell
        /// shows up in the comparison.
        /// </summary>
        public string GetCellTitle(int cellIndex) => $"T{cellIndex}";

        public string GetCellSolution(int cellIndex) => $"word{cellIndex}";

        public bool IsCellSelected(int cellIndex) => false;

        public bool IsSolved() => solved.Length == width * height;
    }
}
