using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Ui;

namespace Marrowfen.Scenes;

/// <summary>What the interface builder made, for the game scene to wire into the game controller.</summary>
public sealed record InterfaceParts(SceneObject Canvas, SceneObject WorldTexts, UIManager Ui, RateManager Rate, Musicadefondo Music);
