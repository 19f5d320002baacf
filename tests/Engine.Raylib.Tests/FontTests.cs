/*
 * Checks, through the text measurer of a context run in a real window, that symbols used by the
 * interface have glyphs of their own in the default font. Without a display or that font the cases
 * are skipped.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Text;
using Dravik.Testing.Windows;

namespace Dravik.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class FontTests
{
    [SkippableTheory]
    [InlineData('●')]
    [InlineData('…')]
    [InlineData('•')]
    public void A_symbol_the_interface_draws_has_its_own_glyph_rather_than_the_question_mark(char symbol)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        Skip.IfNot(File.Exists(FontCache.DefaultPath), $"{FontCache.DefaultPath} is not installed");
        var context = new EngineContext("font test");
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(1);

        var measurer = context.TextMeasurer;
        // A symbol replaced by the question mark would advance by exactly the question mark's
        // width, so differing widths show that no replacement took place.
        Assert.NotEqual(measurer.Advance('?', default, 18, FontStyle.Normal), measurer.Advance(symbol, default, 18, FontStyle.Normal));
    }
}
