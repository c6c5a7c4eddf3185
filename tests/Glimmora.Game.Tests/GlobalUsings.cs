// The whole-game harness under its earlier name, so that tests written against that name keep building.
global using RealGame = Glimmora.Game.Tests.Scenes.WholeGame;
