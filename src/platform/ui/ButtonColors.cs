using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>How a kit-built button looks: its face, its caption and its corner rounding.</summary>
public readonly record struct ButtonColors(Color background, Color label, float cornerRadius = 14f)
{
    public static readonly ButtonColors Default = new(Color.FromHex(0x2F80ED), Color.white);
}
