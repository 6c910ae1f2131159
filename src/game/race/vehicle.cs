namespace Zelvoria.Game.Race;

/// <summary>One car's line in the race standings.</summary>
public sealed class vehicle(int node, string name, bool HasFinished)
{
    public int node = node;
    public string name = name;
    public bool hasFinished = HasFinished;
}
