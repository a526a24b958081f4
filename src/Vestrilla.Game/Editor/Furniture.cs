using Vestrilla.Engine;

namespace Vestrilla.Game;

public partial class Furniture : Component
{
}
