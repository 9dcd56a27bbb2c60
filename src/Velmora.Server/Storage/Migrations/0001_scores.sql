-- One row per player and board; the rankings read it through the two indexes.
CREATE TABLE scores (
    board      VARCHAR(32)  NOT NULL,
    id_user    VARCHAR(64)  NOT NULL,
    name       VARCHAR(64)  NOT NULL,
    avatar     VARCHAR(512) NOT NULL,
    country    VARCHAR(4)   NOT NULL,
    score      BIGINT       NOT NULL,
    win        BIGINT       NOT NULL DEFAULT 0,
    lose       BIGINT       NOT NULL DEFAULT 0,
    fail       BIGINT       NOT NULL DEFAULT 0,
    best_at    BIGINT       NOT NULL,
    updated_at BIGINT       NOT NULL,
    PRIMARY KEY (board, id_user)
);
CREATE INDEX scores_world ON scores (board, score DESC, best_at);
CREATE INDEX scores_country ON scores (board, country, score DESC, best_at);
