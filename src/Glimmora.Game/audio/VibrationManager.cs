using Glimmora.Engine;

namespace Glimmora.Game;

public class VibrationManager : Behaviour
{
}
