/*
 * Selects whether ParticleBurst draws its pieces as fluttering rectangles or circles.
 */
namespace Glimmora.Engine;

public enum ParticleShape { Rectangle, Circle }
