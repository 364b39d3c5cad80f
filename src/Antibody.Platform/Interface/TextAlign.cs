/*
 * Sets a Label's horizontal alignment only, as its text is vertically centred anyway.
 */
namespace Antibody.Platform.Interface;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
