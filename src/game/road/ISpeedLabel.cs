using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Road;

/// <summary>A scene manager that shows the car's speed as text; the car finds it on the "ObjectManager" object.</summary>
public interface ISpeedLabel
{
    Text? SpeedLabel { get; }
}
