'use strict';
// CS_APP_CONFIG: the configuration record the game replaces its own with.
module.exports = {
  name: 'CS_APP_CONFIG',
  answer: 'SC_APP_CONFIG',
  failure: () => ({ appConfig: null }),
  validate: () => ({}),
  handle(ctx) {
    ctx.reply('SC_APP_CONFIG', { appConfig: ctx.config.appConfig });
  },
};
