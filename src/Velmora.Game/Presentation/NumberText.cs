using Velmora.Engine.Mathematics;

namespace Velmora.Game.Presentation;

/// <summary>The text of a number, made again only when the number changes, so steady readouts allocate nothing.</summary>
internal struct NumberText
{
    private float value;
    private string? text;

    public string Of(float number)
    {
        if (text is null || number != value)
        {
            value = number;
            text = Format.Number(number);
        }
        return text;
    }
}
