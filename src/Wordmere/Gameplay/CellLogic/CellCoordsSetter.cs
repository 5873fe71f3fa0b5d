using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.CellLogic;

/// <summary>The cell's coordinate label, shown in every look that has one.</summary>
public sealed class CellCoordsSetter : Component
{
    private List<Text> _coordsPresenters = [];

    public void SetCoords(string coords)
    {
        foreach (var presenter in _coordsPresenters)
        {
            presenter.Value = coords;
        }
    }

    internal void SetUp(IEnumerable<Text> coordsPresenters) => _coordsPresenters = [.. coordsPresenters];
}
