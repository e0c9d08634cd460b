global using States = Tarnwick.Game.Enemies.E_hp.states;
global using EnemyKind = Tarnwick.Game.Enemies.E_hp.types_of_enemies;
