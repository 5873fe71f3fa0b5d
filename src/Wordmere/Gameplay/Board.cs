using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Loop;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.PseudoHelper;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The level's grid of cells in a scroll view. It keeps the one selected cell, centres a cell in the visible window
/// with a short scroll, switches notes mode for the selected cell, highlights hint regions and picks the cell that
/// the reveal booster solves. The level screen sets the feature switches, then calls <see cref="Build"/>.
/// </summary>
public sealed class Board : Component, IBoardInfo
{
    private const float ScrollDuration = 0.5f;
    private const float ScrollPrecision = 0.005f;

    private Func<GameObject, Cell> _cellPrototype = static _ => throw new InvalidOperationException("The board has no cell template.");
    private ScrollRect _scrollRect = null!;
    private GridLayoutGroup _gridLayout = null!;
    private CanvasGroup _canvasGroup = null!;
    private AudioClipReference? _cellSelectSfx;
    private AudioClipReference? _cellDeselectSfx;
    private readonly List<Cell> _cells = new();
    private Cell? _selectedCell;
    private IDisposable? _scrollAnimation;
    private bool _markCluesFeatureEnabled;
    private bool _notesFeatureEnabled;

    public event Action<Cell>? CellClicked;

    public event Action<Cell>? CellSelected;

    public event Action? CellSelectionCleared;

    public (int X, int Y) Size { get; private set; }

    public bool NotesModeEnabled { get; private set; }

    /// <summary>Picks among the unsolved cells once no positive priority is left; tests pass a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyList<Cell> Cells => _cells;

    public ScrollRect ScrollRect => _scrollRect;

    public GridLayoutGroup GridLayout => _gridLayout;

    public CanvasGroup CanvasGroup => _canvasGroup;

    /// <summary>A scroll animation runs; the board takes no touches meanwhile.</summary>
    public bool IsScrolling => _scrollAnimation is not null;

    public Board WithMarkCluesFeatureEnabled(bool enabled)
    {
        _markCluesFeatureEnabled = enabled;
        return this;
    }

    public Board WithNotesFeatureEnabled(bool enabled)
    {
        _notesFeatureEnabled = enabled;
        return this;
    }

    public Board Build(LevelContext levelContext)
    {
        ArgumentNullException.ThrowIfNull(levelContext);
        var level = levelContext.LevelInfo ?? throw new ArgumentException("The level context has no level to build a board of.", nameof(levelContext));
        _gridLayout.Constraint = GridConstraint.FixedColumnCount;
        _gridLayout.ConstraintCount = level.Width;
        var count = level.CellInfos.Count;
        Size = (level.Width, level.Width == 0 ? 0 : count / level.Width);

        var content = _scrollRect.Content?.GameObject ?? throw new InvalidOperationException("The board's scroll view has no content.");
        for (var i = 0; i < count; i++)
        {
            var solved = levelContext.IsCellSolved(i);
            var note = _notesFeatureEnabled ? levelContext.GetCellNote(i) : "";
            var cell = _cellPrototype(content)
                .WithCellInfo(level.CellInfos[i])
                .WithIndex(i)
                .WithNote(note)
                .WithNotesModeEnabledGetter(GetNotesModeEnabled)
                .WithMarkCluesEnabled(_markCluesFeatureEnabled)
                .AsSolved(solved);
            cell.Clicked += OnCellClicked;
            _cells.Add(cell);
        }

        return this;
    }

    public void OnCellClicked(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        CellClicked?.Invoke(cell);
        if (cell.IsSolved)
        {
            return;
        }

        if (!ReferenceEquals(cell, _selectedCell))
        {
            SelectCell(cell);
        }
        else
        {
            _cellDeselectSfx?.PlayAsUI();
            ClearSelection();
        }
    }

    public void SelectCell(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        _selectedCell?.Deselect();
        _selectedCell = cell;
        _cellSelectSfx?.PlayAsUI();
        ScrollToCell(cell);
        CellSelected?.Invoke(cell);
    }

    public bool TryGetSelectedCell([NotNullWhen(true)] out Cell? cell)
    {
        cell = _selectedCell;
        return cell is not null;
    }

    /// <summary>Forgets the selection; the cell keeps its look, so callers that need it idle call its Deselect first.</summary>
    public void ClearSelection()
    {
        _selectedCell = null;
        CellSelectionCleared?.Invoke();
    }

    /// <summary>The visible window ends at the keyboard's top.</summary>
    public void OnKeyboardRectChanged(Rect rect)
    {
        var viewport = _scrollRect.ViewRect;
        viewport.OffsetMin = new Vector2(viewport.OffsetMin.X, rect.Height > 0f ? rect.Height : 0f);
    }

    public bool GetNotesModeEnabled() => NotesModeEnabled;

    public void ToggleNotesMode()
    {
        if (!TryActivateNotesMode())
        {
            TryDeactivateNotesMode();
        }
    }

    public bool TryActivateNotesMode()
    {
        if (NotesModeEnabled)
        {
            return false;
        }

        NotesModeEnabled = true;
        _selectedCell?.ActivateNotesInput();
        return true;
    }

    public void TryDeactivateNotesMode()
    {
        if (!NotesModeEnabled)
        {
            return;
        }

        NotesModeEnabled = false;
        _selectedCell?.DeactivateNotesInput();
    }

    public void ScrollToCell(int cellIndex) => ScrollToCell(_cells[cellIndex]);

    /// <summary>Centres the cell (as far as the scroll range allows) in half a second, replacing a running scroll.</summary>
    public void ScrollToCell(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        StopScroll();
        var frameLoop = Scene?.FrameLoop ?? throw new InvalidOperationException($"The board '{Name}' is not in a scene.");
        var animation = new ScrollAnimation(this, cell);
        if (animation.Step())
        {
            // Later steps run once per frame, from the next one on.
            _scrollAnimation = animation.Registration = frameLoop.Register(FramePhase.Update, () => animation.StepOrStop());
        }
    }

    /// <summary>Jumps to the cell without animation.</summary>
    public void MoveToCell(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        _scrollRect.NormalizedPosition = _scrollRect.CalculateTargetNormalizedPosition(cell.Rect, out _);
    }

    public void HandleHelpRequest(HelpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ScrollToCell(request.GetMedianCellIndex());
        foreach (var index in request.CellIndexes)
        {
            _cells[index].Highlight();
        }
    }

    public void UnhighlightAll()
    {
        foreach (var cell in _cells)
        {
            cell.Unhighlight();
        }
    }

    /// <summary>Reveals the next cell (the reveal booster): deselects, scrolls to it and solves it; the level raises the cell-solved event.</summary>
    public Cell SolveNextCell()
    {
        if (_selectedCell is { } selected)
        {
            selected.Deselect();
            ClearSelection();
        }

        var cell = _cells[GetUnsolvedCellIndex()];
        ScrollToCell(cell);
        cell.HandlerCorrectAnswer();
        return cell;
    }

    public Cell GetCellAt(int cellIndex) => _cells[cellIndex];

    public bool IsCellSolved(int cellIndex) => _cells[cellIndex].IsSolved;

    public int GetUnsolvedCellsCount() => _cells.Count(cell => !cell.IsSolved);

    /// <summary>
    /// The unsolved cell with the lowest positive priority, the lower index first among equals; once none is left,
    /// any unsolved cell at random.
    /// </summary>
    public int GetUnsolvedCellIndex()
    {
        // OrderBy is a stable sort, so equal priorities keep index order.
        var unsolved = Enumerable.Range(0, _cells.Count)
            .Where(index => !_cells[index].IsSolved)
            .OrderBy(index => _cells[index].CellInfo.Priority)
            .ToList();
        if (unsolved.Count == 0)
        {
            throw new InvalidOperationException("No unsolved cells left.");
        }

        foreach (var index in unsolved)
        {
            if (_cells[index].CellInfo.Priority > 0)
            {
                return index;
            }
        }

        return unsolved[Random.Next(unsolved.Count)];
    }

    public string GetCellTitle(int cellIndex) => _cells[cellIndex].CellInfo.Title;

    public string GetCellSolution(int cellIndex) => _cells[cellIndex].CellInfo.Solution;

    public bool IsCellSelected(int cellIndex) => _selectedCell is { } selected && selected.Index == cellIndex;

    public bool IsSolved() => _cells.TrueForAll(cell => cell.IsSolved);

    internal void SetUp(BoardParts parts)
    {
        _cellPrototype = parts.CellPrototype;
        _scrollRect = parts.ScrollRect;
        _gridLayout = parts.GridLayout;
        _canvasGroup = parts.CanvasGroup;
        _cellSelectSfx = parts.CellSelectSfx;
        _cellDeselectSfx = parts.CellDeselectSfx;
    }

    protected override void Start()
    {
        // Keep the last row clear of the screen's bottom inset, at the scale of the screen as it is now.
        Canvas.ForceUpdateCanvases(Scene!);
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        var scale = canvas is { ScaleFactor: > 0f } ? canvas.ScaleFactor : 1f;
        _gridLayout.Padding.Bottom += (int)(SafeAreaUtilities.GetBottomMargin(Scene!.Screen) / scale);

        // A resumed attempt opens where the player left off: at the last solved cell.
        var lastSolved = _cells.FindLast(cell => cell.IsSolved);
        if (lastSolved is not null)
        {
            Canvas.ForceUpdateCanvases(Scene);
            MoveToCell(lastSolved);
        }
    }

    protected override void OnDestroy() => StopScroll();

    private void StopScroll()
    {
        _scrollAnimation?.Dispose();
        _scrollAnimation = null;
    }

    private void EndScroll(ScrollAnimation animation)
    {
        animation.Registration?.Dispose();
        if (ReferenceEquals(_scrollAnimation, animation.Registration))
        {
            _scrollAnimation = null;
        }
    }

    /// <summary>
    /// One scroll: every frame the view moves a growing share (0 at first, all of it at half a second) of the way to
    /// the position that centres the cell, until the cell sits centred or the time is up; then it snaps there.
    /// </summary>
    private sealed class ScrollAnimation
    {
        private readonly Board _board;
        private readonly Cell _cell;
        private Vector2 _target = float.MaxValue.ToVector2();
        private Vector2 _delta = Vector2.One;
        private float _elapsed;

        public ScrollAnimation(Board board, Cell cell)
        {
            _board = board;
            _cell = cell;
            var scrollRect = board._scrollRect;
            scrollRect.Velocity = Vector2.Zero;
            board._canvasGroup.Interactable = false;
            scrollRect.Enabled = false;
        }

        public IDisposable? Registration { get; set; }

        /// <summary>Moves one frame's share; false once the scroll has ended.</summary>
        public bool Step()
        {
            var scrollRect = _board._scrollRect;
            if (_elapsed <= ScrollDuration && _delta.Length() > ScrollPrecision)
            {
                var previous = _elapsed;
                _elapsed += _board.Clock.DeltaTime;
                _target = scrollRect.CalculateTargetNormalizedPosition(_cell.Rect, out _delta);
                var t = Math.Clamp(previous / ScrollDuration, 0f, 1f);
                var current = scrollRect.NormalizedPosition;
                scrollRect.NormalizedPosition = current + ((_target - current) * t);
                return true;
            }

            scrollRect.NormalizedPosition = _target;
            _board._canvasGroup.Interactable = true;
            scrollRect.Enabled = true;
            return false;
        }

        public void StepOrStop()
        {
            if (!Step())
            {
                _board.EndScroll(this);
            }
        }
    }
}

/// <summary>The parts of a board that its template wires in.</summary>
internal sealed record BoardParts(
    Func<GameObject, Cell> CellPrototype,
    ScrollRect ScrollRect,
    GridLayoutGroup GridLayout,
    CanvasGroup CanvasGroup,
    AudioClipReference? CellSelectSfx,
    AudioClipReference? CellDeselectSfx);
