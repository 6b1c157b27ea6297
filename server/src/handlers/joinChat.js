'use strict';
// CS_JOIN_CHAT: enter the one chat room. Membership is remembered for the token, because the
// game joins only on the first connection of a run and not after an automatic reconnection.
const { CHAT_ROOM } = require('./room');

module.exports = {
  name: 'CS_JOIN_CHAT',
  validate: () => ({}),
  async handle(ctx) {
    ctx.socket.join(CHAT_ROOM);
    await ctx.store.joinChat(ctx.owner);
  },
};
