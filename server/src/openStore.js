'use strict';
// Opens the store the settings ask for. Without DATABASE_URL and REDIS_URL it is the embedded
// SQLite file in DATA_DIR, as a single server has always used.
const { Store } = require('./store');
const { checkStore } = require('./storeInterface');

async function openStore(config) {
  return checkStore(new Store(config.DATA_DIR, {
    chatHistory: config.CHAT_HISTORY,
    maxPlaysPerPlayer: config.MAX_PLAYS_PER_PLAYER,
    shippedOpponentsUntil: config.SHIPPED_OPPONENTS_UNTIL,
  }));
}

module.exports = { openStore };
