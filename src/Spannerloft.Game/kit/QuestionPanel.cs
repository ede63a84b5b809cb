using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>A question panel made by <see cref="MenuKit.Question"/>: the root to show, its card and its two answers.</summary>
public sealed record QuestionPanel(SceneObject Root, SceneObject Card, UiButton Yes, UiButton No);
