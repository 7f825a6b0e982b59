namespace Vexo;

/// <summary>The script of a level's piece; its behaviour comes with the game loop.</summary>
public class BaseComponent : _BaseBehaviour
{
}
