// The whole-game harness under its older name, for tests written before it took the network option.
global using RealGame = Glimmora.Game.Tests.Scenes.WholeGame;
