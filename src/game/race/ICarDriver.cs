namespace Zelvoria.Game.Race;

/// <summary>Something that drives a car: on each physics tick it writes the car's demands.</summary>
public interface ICarDriver
{
    void Drive(CarDemands demands);
}
