/*
 * Checks the question of the help dialog against the shipped texts in three languages. Each case
 * builds the dialog from its layout with a localization service for one system language, sets the
 * number of unsolved cells and compares the whole text.
 */
using Engine.Application;
using Engine.Localization;
using Engine.Localization.Internal;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PseudoHelper;

public sealed class NeedHelpDialogTests
{
    /// <summary>
    /// Only exactly 1 selects the text for one cell: 0 and 21 take the counted one, also in
    /// Russian, where 21 would grammatically take a singular noun. 1000 is written without a
    /// thousands separator.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "Just one cell is left to solve. Would you like a hint?")]
    [InlineData("en", 0, "0 cells are still unsolved. Would you like a hint?")]
    [InlineData("en", 21, "21 cells are still unsolved. Would you like a hint?")]
    [InlineData("ru", 1, "Осталась всего одна клетка. Подсказать?")]
    [InlineData("ru", 2, "Осталось разгадать клеток: 2. Подсказать?")]
    [InlineData("ru", 5, "Осталось разгадать клеток: 5. Подсказать?")]
    [InlineData("ru", 21, "Осталось разгадать клеток: 21. Подсказать?")]
    [InlineData("de", 1000, "Noch offene Felder: 1000. Möchtest du einen Tipp?")]
    public void One_cell_has_its_own_question_and_any_other_count_is_written_into_the_other(string language, int count, string expected)
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder.Path);
        var localization = new LocalizationService(new LocalizationSettings(), new ApplicationInfo(folder.Path) { SystemLanguageCode = language });
        var dialog = NeedHelpDialogLayout.Build(localization).GetComponent<NeedHelpDialog>()!;

        dialog.SetContentText(count);

        Assert.Equal(expected, dialog.ContentText);
    }
}
