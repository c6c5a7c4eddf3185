using Glimmora.Engine;

namespace Glimmora.Game;

public class AudioManager : Behaviour
{
}
