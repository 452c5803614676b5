namespace Game.UI;
