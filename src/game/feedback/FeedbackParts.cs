using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;

namespace Mintwork.Game.Scenes;

/// <summary>What the feedback builder made: the audio, the haptics and the frame-rate readout (none when an earlier intro already made the one that lasts the whole run).</summary>
public sealed record FeedbackParts(AudioController Audio, VibrationController Vibration, FPSCounter? Readout);
