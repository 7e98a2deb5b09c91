using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws around a text as it is drawn: an input field's selection behind it and caret in front, in the
/// text element's local units. <see cref="Prepare"/> runs first and may scroll the text.
/// </summary>
internal interface ITextDecorator
{
    void Prepare(TextLayout layout, Rect rect);

    void DrawBehind(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Rect rect, TextLayout layout);

    void DrawFront(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Rect rect, TextLayout layout);
}
