global using System.Numerics;
global using Tarnwick.Engine;
global using Tarnwick.Engine.Scenes;
global using Tarnwick.Engine.Templates;
global using Tarnwick.Engine.Timing;
