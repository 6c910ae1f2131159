namespace Zelvoria.Game.Shell;

/// <summary>Anything that shows a line of text (an interface label, a 3D text).</summary>
public interface ITextLabel
{
    string text { get; set; }
}
