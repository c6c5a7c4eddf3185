using Glimmora.Engine;

namespace Glimmora.Game;

public class ValuesManager : Behaviour
{
}
