-- The multiplayer ranking orders by the match counters.
CREATE INDEX scores_multiplayer ON scores (board, win DESC, lose, fail);
