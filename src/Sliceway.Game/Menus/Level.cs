using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>A level of the level-pass flow: a marker on the level's object.</summary>
public sealed class Level : Behaviour
{
    public void LoadLevel()
    {
    }
}
