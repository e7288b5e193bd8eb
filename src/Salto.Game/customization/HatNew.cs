
namespace Salto.Game.customization;

/// <summary>A special hat: worn like any other head item.</summary>
public class HatNew : Hat
{
}
