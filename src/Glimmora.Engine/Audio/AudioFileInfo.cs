namespace Glimmora.Engine;

/// <summary>What an audio file's header says about it.</summary>
public readonly record struct AudioFileInfo(AudioFileFormat Format, int Channels, int SampleRate, double Length);
