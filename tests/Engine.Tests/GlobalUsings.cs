global using AnimalFriends.Engine.Scenes;
