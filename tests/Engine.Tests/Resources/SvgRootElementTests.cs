/*
 * Pins how SpriteImporter.SvgSize reads width and height out of SVG text: one theory lists texts
 * that must give 40 by 30, the other texts that must raise InvalidDataException.
 */
namespace Engine.Tests.Resources;

public class SvgRootElementTests
{
    /// <summary>
    /// The decoy 1 by 1 svg inside a comment must be passed over, and so must a doctype with its
    /// own angle brackets. The last three texts never close the root, so its start tag alone has to
    /// be enough.
    /// </summary>
    [Theory]
    [InlineData("""<svg width="40" height="30"/>""")]
    [InlineData("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- drawn by hand: <svg width=\"1\" height=\"1\"> is not it -->\n<svg xmlns=\"http://www.w3.org/2000/svg\" width = '40' height=\"30\"><rect/></svg>")]
    [InlineData("""<!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd"><svg width="40" height="30">""")]
    [InlineData("""<!DOCTYPE svg [ <!ENTITY ink "#000"> ]><svg:svg xmlns:svg="http://www.w3.org/2000/svg" width="40" height="30">""")]
    [InlineData("<svg\n\twidth=\"40\"\n\theight=\"30\"\n>")]
    public void TheRootElementsSizeIsFoundPastWhatMayComeBeforeIt(string text) =>
        Assert.Equal((40f, 30f), SpriteImporter.SvgSize(text));

    /// <summary>
    /// Near misses count as refusals too: a name that merely begins with svg, a root swallowed by
    /// an unclosed comment, a missing end quote and unquoted values.
    /// </summary>
    [Theory]
    [InlineData("this is not xml")]
    [InlineData("<html><body/></html>")]
    [InlineData("<svgx width=\"1\" height=\"1\"/>")]
    [InlineData("<!-- never closed <svg width=\"1\" height=\"1\"/>")]
    [InlineData("<svg width=\"40\" height=\"30")]
    [InlineData("<svg width=40 height=30>")]
    public void AnythingElseIsRefused(string text) =>
        Assert.Throws<InvalidDataException>(() => SpriteImporter.SvgSize(text));
}
