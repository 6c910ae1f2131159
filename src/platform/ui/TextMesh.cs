using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Platform.Ui;

/// <summary>Text standing in the world, facing along its transform's forward axis.</summary>
public sealed class TextMesh : Behaviour, IFadeable, IColored
{
    public string text = "";
    public Color color = Color.white;

    /// <summary>World size of one font unit: a line is characterSize x fontSize / 10 world units high.</summary>
    public float characterSize = 1f;

    /// <summary>0 means the default size of 10.</summary>
    public int fontSize;

    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public bool bold;

    public const int DefaultFontSize = 10;

    /// <summary>Height of one line of this text in world units (before the transform's scale).</summary>
    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : DefaultFontSize) * 0.1f;

    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    Color IColored.Color
    {
        get => color;
        set => color = value;
    }

    protected internal override void OnLive() => world.Ui.Register(this);

    protected internal override void OnUnlive() => world.Ui.Unregister(this);
}
